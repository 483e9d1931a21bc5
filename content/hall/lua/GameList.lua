-- The hall's game list: one tile per game, built from the hall's "Prefabs/GameTile" template. Each tile has a
-- GameSelectItem that follows its game's download and update, a bar and a jackpot counter. Opening a tile brings
-- its game up to date (the whole archive the first time, changed files afterwards) and then opens the game's
-- panel, built by the game's own Main module.
local world = Engine.World.Current
local Widgets = require("Widgets")

GameList = {}

-- The demo's games: identifier and name on the tile.
GameList.games = {
    { id = 534, name = "Mahjong" },
    { id = 201, name = "Cards" },
    { id = 301, name = "Mini-games" },
}

local made = {}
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

local function text(parent, name, value, size, x, y)
    return Widgets.Label(parent, name, value, size, x, y, 22)
end

local function showState(tile)
    local installed = Tarnwick.LuaHelper.GetGameManager():CheckResIsInstall(tile.id)
    tile.state.Text = installed and "installed" or "tap to download"
    tile.item:SetProgress(installed and 1 or 0)
end

-- The game's scripts are loaded afresh after an update, so a changed Main runs.
local function forget(id)
    local prefix = "Game_" .. id .. "."
    for name in pairs(package.loaded) do
        if string.sub(name, 1, #prefix) == prefix then package.loaded[name] = nil end
    end
end

-- The open game, if any: its panel lies over the list, whose tiles wait until it is closed.
local playing

local function openPanel(tile)
    forget(tile.id)
    local G = require("Game_" .. tile.id .. ".lua.Main")
    playing = tile.id
    G.OnClosed = function()
        playing = nil
        print("GameList: game " .. tile.id .. " closed")
    end
    Tarnwick.LuaHelper.GetPanelManager():CreateGamePanel(tile.id, false, function(panel) G.Open(panel) end, G, G.panel)
end

-- What a tile's GameSelectItem forwards: the update events of its own game.
local Tile = {}
Tile.__index = Tile

function Tile:DownloadBegin(args)
    self.state.Text = "downloading…"
end

function Tile:DownloadComplete(args)
    self.state.Text = "unpacking…"
end

function Tile:UpdateStart(args)
    self.state.Text = "updating…"
end

local function failed(tile, what)
    tile.busy = false
    tile.item:SetIsDownload(false)
    tile.state.Text = what .. " failed, tap to retry"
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

local function addTile(parent, index, game)
    Tarnwick.LuaHelper.GetResManager():LoadGameObjectRes("Prefabs/GameTile", function(go)
        go.Name = "Tile_" .. game.id
        go.Transform:SetParent(parent.Transform, false)
        go.Transform.LocalPosition = Engine.Vector3((index - 2) * 360, 0, 0)
        local tile = setmetatable({ id = game.id }, Tile)
        tile.item = go:GetComponent("GameSelectItem")
        tile.state = go.Transform:Find("State").SceneObject:GetComponent("Label")
        go.Transform:Find("Name").SceneObject:GetComponent("Label").Text = game.name
        local bar = go.Transform:Find("Progress").SceneObject:GetComponent("UIProgressBar")
        tile.item:SetGameID(game.id)
        tile.item:SetLuaTable(tile, bar)
        tile.item:RegisterEvent()
        tile.item:setCaiJinConfig(100000 * index, 100000 * index + 50000, 1000000 * index)
        tile.item:InvokeCall()
        showState(tile)
        Tarnwick.Util.AddClick(go, function() tile:Open() end)
        tiles[game.id] = tile
    end, false)
end

-- Opens the list over the hall; onClose runs when it is closed.
function GameList.Open(onClose)
    if #made > 0 then return end
    GameList.onClose = onClose
    GameList.ReadVersions()
    local root = world:Find("UI Root")
    local panel = world:CreateObject("GameList", root.Transform)
    made[#made + 1] = panel
    local back = world:CreateObject("Background", panel.Transform)
    local t = back:AddComponent("UITexture")
    t.Width = 4000
    t.Height = 4000
    t.Color = Engine.Color(0.11, 0.16, 0.23, 1)
    t.Depth = 20
    text(panel, "Title", "Games", 56, 0, 260)
    for index, game in ipairs(GameList.games) do addTile(panel, index, game) end

    Widgets.Button(panel, "CloseButton", "Close", 240, 76, 30, 0, -280, 21, function() GameList.Close() end)
    print("GameList: open")
end

function GameList.Tile(id)
    return tiles[id]
end

function GameList.Close()
    for _, go in ipairs(made) do world:Destroy(go) end
    made = {}
    tiles = {}
    print("GameList: closed")
    if GameList.onClose then GameList.onClose() end
end

return GameList
