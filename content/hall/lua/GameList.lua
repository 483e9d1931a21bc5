-- The lobby's games: one tile per game, built from the hall's "Prefabs/GameTile" template, with the game's icon,
-- its name, a labelled jackpot counter, its install state and bar. Each tile's GameSelectItem follows its game's
-- download and update. Opening a tile brings the game up to date (the whole archive the first time, changed
-- files afterwards) and then opens the game's panel, built by the game's own Main module; leaving the game gives
-- back what the hall loaded for it (its modules, so the next open runs a changed Main afresh).
local world = Engine.World.Current
local Widgets = require("Widgets")
local Texts = require("Texts")

GameList = {}

-- The demo's games: identifier and the text key of the name on the tile.
GameList.games = {
    { id = 534, name = "Game534" },
    { id = 201, name = "Game201" },
    { id = 301, name = "Game301" },
}

GameList.TILE_W, GameList.TILE_H = 300, 330

local tiles = {}

-- The server versions of the game packages come with the version check's reply, as data.GameList {"id": version}.
function GameList.ReadVersions()
    local game = Tarnwick.LuaHelper.GetGameManager()
    game:ResetKorvaneGameList()
    local list = string.match(game.MobileLoginData or "", '"GameList":(%b{})') or "{}"
    for id, version in string.gmatch(list, '"(%d+)":(%-?%d+)') do
        game:AddKorvaneGameList(id, tonumber(version))
    end
end

local function state(tile, key)
    Texts.bind(tile.state, key)
end

local function showState(tile)
    local installed = Tarnwick.LuaHelper.GetGameManager():CheckResIsInstall(tile.id)
    state(tile, installed and "Ready" or "TapToDownload")
    tile.item:SetProgress(installed and 1 or 0)
end

-- The game's scripts are dropped when it is left, so they do not stay in memory and a changed Main runs next time.
local function forget(id)
    local prefix = "Game_" .. id .. "."
    for name in pairs(package.loaded) do
        if string.sub(name, 1, #prefix) == prefix then package.loaded[name] = nil end
    end
end

-- The open game, if any: the lobby waits hidden until it is closed.
local playing

local function openPanel(tile)
    forget(tile.id)
    local G = require("Game_" .. tile.id .. ".lua.Main")
    playing = tile.id
    if GameList.onGameOpen then GameList.onGameOpen(tile.id) end
    G.OnClosed = function()
        playing = nil
        G.OnClosed = nil
        forget(tile.id)
        collectgarbage("collect")
        print("GameList: game " .. tile.id .. " closed")
        if GameList.onGameClosed then GameList.onGameClosed(tile.id) end
    end
    Tarnwick.LuaHelper.GetPanelManager():CreateGamePanel(tile.id, false, function(panel) G.Open(panel) end, G, G.panel)
end

-- What a tile's GameSelectItem forwards: the update events of its own game.
local Tile = {}
Tile.__index = Tile

function Tile:DownloadBegin(args)
    state(self, "Downloading")
end

function Tile:DownloadComplete(args)
    state(self, "Unpacking")
end

function Tile:UpdateStart(args)
    state(self, "Updating")
end

local function failed(tile, what)
    tile.busy = false
    tile.item:SetIsDownload(false)
    state(tile, what == "download" and "DownloadFailed" or "UpdateFailed")
    print("GameList: game " .. tile.id .. " " .. what .. " failed")
end

function Tile:DownloadFail(args)
    failed(self, "download")
end

function Tile:UpdateFailed(args)
    failed(self, "update")
end

function Tile:UpdateCompleted(args)
    -- Only an open the player asked for leads to the game.
    if not self.busy then return end
    self.busy = false
    self.item:SetIsDownload(false)
    showState(self)
    print("GameList: game " .. self.id .. " is up to date")
    openPanel(self)
end

function Tile:Open()
    if self.busy or playing then return end
    self.busy = true
    self.item:SetIsDownload(true)
    print("GameList: opening game " .. self.id)
    Tarnwick.LuaHelper.GetGameManager():OnUpdateGameAction(self.id)
end

local function place(go, path, x, y)
    local t = go.Transform:Find(path)
    if t then t.LocalPosition = Engine.Vector3(x, y, 0) end
    return t
end

-- The template's tile dressed for the lobby: icon, name, jackpot, state and bar from top to bottom, or (wide, in
-- portrait) the icon on the left and the rest beside it.
local function dress(go, game, w, h, wide)
    local back = go:GetComponent("UITexture")
    back.Width, back.Height, back.Color = w, h, Widgets.colors.surface
    local cx, top = 0, h / 2
    if wide then
        Widgets.Picture(go, "Icon", "Textures/icon_" .. game.id, 128, 128, -w / 2 + 100, 0, 23)
        cx, top = 80, 95
    else
        Widgets.Picture(go, "Icon", "Textures/icon_" .. game.id, 128, 128, 0, top - 84, 23)
        top = 25
    end
    local name = place(go, "Name", cx, top - 35).SceneObject:GetComponent("Label")
    name.Width = w - 20
    Texts.bind(name, game.name)
    place(go, "Effect/Caijin", cx + 65, top - 77)
    local jackpot = Widgets.Text(go, "JackpotLabel", "Jackpot", 22, cx - 80, top - 77, 23, 130)
    jackpot.Color = Widgets.colors.muted
    jackpot.Alignment = Engine.TextAlignment.Right
    place(go, "State", cx, top - 121)
    local bar = place(go, "Progress", cx, top - 159).SceneObject:GetComponent("UIProgressBar")
    bar.Width = wide and 400 or w - 40
    return bar
end

local function addTile(parent, index, game, x, y, w, h)
    Tarnwick.LuaHelper.GetResManager():LoadGameObjectRes("Prefabs/GameTile", function(go)
        if parent.IsDestroyed then world:Destroy(go) return end
        go.Name = "Tile_" .. game.id
        go.Transform:SetParent(parent.Transform, false)
        go.Transform.LocalPosition = Engine.Vector3(x, y, 0)
        local tile = setmetatable({ id = game.id }, Tile)
        tile.item = go:GetComponent("GameSelectItem")
        tile.state = go.Transform:Find("State").SceneObject:GetComponent("Label")
        local bar = dress(go, game, w, h, h < GameList.TILE_H)
        tile.item:SetGameID(game.id)
        tile.item:SetLuaTable(tile, bar)
        tile.item:RegisterEvent()
        tile.item:setCaiJinConfig(100000 * index, 100000 * index + 50000, 1000000 * index)
        tile.item:InvokeCall()
        showState(tile)
        Tarnwick.Util.AddClick(go, function()
            AudioManager.Click()
            tile:Open()
        end)
        tiles[game.id] = tile
    end, false)
end

--- Builds the tiles under parent inside the area of w × h centred at (x, y): a row in landscape, a column in
--- portrait.
function GameList.Build(parent, x, y, w, h, portrait)
    GameList.ReadVersions()
    tiles = {}
    local n = #GameList.games
    for index, game in ipairs(GameList.games) do
        if portrait then
            local step = math.min(GameList.TILE_H + 24, h / n)
            addTile(parent, index, game, x, y + ((n + 1) / 2 - index) * step, math.min(w, 600), math.min(280, step - 24))
        else
            local step = math.min(GameList.TILE_W + 40, w / n)
            addTile(parent, index, game, x + (index - (n + 1) / 2) * step, y, GameList.TILE_W, GameList.TILE_H)
        end
    end
end

function GameList.Tile(id)
    return tiles[id]
end

function GameList.Playing()
    return playing
end

return GameList
