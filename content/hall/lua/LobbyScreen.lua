-- The lobby: a top bar with the player's head picture, name, ID and coins; the notice line (hall notices and chat
-- from the F server, scrolling); the game tiles; a bottom bar with Share, Voice room, Settings and Exit. A game
-- opened from a tile hides the lobby until it is left.
local world = Engine.World.Current
local Widgets = require("Widgets")
local Texts = require("Texts")
local Player = require("Player")
local Notices = require("Notices")
require("GameList")

local LobbyScreen = {}

local TOP, BOTTOM, NOTICE = 104, 110, 52 -- bar heights
local SCROLL = 90                         -- notice speed, design units a second

local made, offs, scroller

local function topBar(size)
    local c = Widgets.colors
    local bar = Widgets.Rect(made, "TopBar", size.w, TOP, c.surface, 0, size.h / 2 - TOP / 2, 2)
    local left = -size.w / 2
    Widgets.Picture(bar, "Head", "Textures/head", 76, 76, left + 60, 0, 4)
    local name = Widgets.Label(bar, "Name", Player.nickname, 30, left + 110 + 200, 14, 4, 400)
    name.Alignment = Engine.TextAlignment.Left
    local id = Widgets.Text(bar, "PlayerId", "PlayerId", 22, left + 110 + 200, -22, 4, 400, tostring(Player.id))
    id.Alignment = Engine.TextAlignment.Left
    id.Color = c.muted
    local coinsBox = Widgets.Rect(bar, "Coins", 280, 60, c.raised, size.w / 2 - 170, 0, 3)
    local coins = Widgets.Text(coinsBox, "Value", "Coins", 28, 0, 0, 5, 260, Player.format(Player.coins))
    coins.Color = c.gold
    offs[#offs + 1] = Player.onChange(function()
        name.Text = Player.nickname
        Texts.bind(id, "PlayerId", tostring(Player.id))
        Texts.bind(coins, "Coins", Player.format(Player.coins))
    end)
end

-- One line of notices running from right to left inside a clipped strip.
local function noticeLine(size)
    local c = Widgets.colors
    local y = size.h / 2 - TOP - NOTICE / 2
    local strip = Widgets.Rect(made, "NoticeLine", size.w, NOTICE, c.background, 0, y, 2)
    local clip = world:CreateObject("Clip", strip.Transform)
    local panel = clip:AddComponent("UIPanel")
    panel.Clipping = true
    panel.ClipSize = Engine.Vector2(size.w - 40, NOTICE)
    local label = Widgets.Label(clip, "Text", Notices.current(), 24, 0, 0, 4, 2400)
    label.Alignment = Engine.TextAlignment.Left
    label.Color = c.gold
    local x = size.w / 2
    local function place() label.SceneObject.Transform.LocalPosition = Engine.Vector3(x + 1200, 0, 0) end
    place()
    scroller = Timer.New(function()
        if label.SceneObject.IsDestroyed then return end
        x = x - SCROLL / 30
        -- Once the text has run out on the left, the next notice comes in from the right.
        if x < -size.w / 2 - #label.Text * 12 then
            x = size.w / 2
            label.Text = Notices.next()
        end
        place()
    end, 1 / 30, -1, true)
    scroller:Start()
    offs[#offs + 1] = Notices.onChange(function() label.Text = Notices.current() end)
end

local function bottomBar(size)
    local c = Widgets.colors
    local bar = Widgets.Rect(made, "BottomBar", size.w, BOTTOM, c.surface, 0, -size.h / 2 + BOTTOM / 2, 2)
    local Screens = require("Screens")
    local buttons = {
        { "ShareButton", "Share", function() Screens.open("Share") end },
        { "VoiceButton", "VoiceRoom", function() Screens.open("VoiceRoom") end, "quiet" },
        { "SettingsButton", "Settings", function() Screens.open("Settings") end, "quiet" },
        { "ExitButton", "Exit", function() Screens.back() end, "quiet" },
    }
    local n = #buttons
    local w = math.min(260, (size.w - 40) / n - 20)
    local step = math.min(300, (size.w - 40) / n)
    for i, b in ipairs(buttons) do
        local x = (i - (n + 1) / 2) * step
        Widgets.Button(bar, b[1], b[2], w, 72, 28, x, 0, 4, b[3], b[4])
    end
end

function LobbyScreen.Open(onClose)
    LobbyScreen.onClose = onClose
    offs = {}
    local size = Widgets.size()
    made = Widgets.Screen("Lobby", 1)
    LobbyScreen.panel = made
    topBar(size)
    noticeLine(size)
    bottomBar(size)
    local games = world:CreateObject("Games", made.Transform)
    local areaTop, areaBottom = size.h / 2 - TOP - NOTICE, -size.h / 2 + BOTTOM
    GameList.onGameOpen = function() made:SetActive(false) Widgets.Fit(false) end
    GameList.onGameClosed = function()
        Widgets.Fit(true)
        if made and not made.IsDestroyed then
            made:SetActive(true)
            Widgets.FadeIn(made)
        end
    end
    GameList.Build(games, 0, (areaTop + areaBottom) / 2, size.w - 80, areaTop - areaBottom - 30, size.portrait)
    Notices.start()
    print("Lobby: open for " .. Player.nickname)
end

function LobbyScreen.Close()
    if not made then return end
    for _, off in ipairs(offs) do off() end
    if scroller then scroller:Stop() end
    world:Destroy(made)
    made, LobbyScreen.panel, scroller = nil, nil, nil
    if LobbyScreen.onClose then LobbyScreen.onClose() end
end

return LobbyScreen
