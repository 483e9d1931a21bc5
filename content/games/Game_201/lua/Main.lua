-- Game 201, the card table: a round of a climbing card game for three — the player against two bots — dealt by
-- the sandbox: bids for the landlord's seat, the bottom cards rubbed open, plays picked from the hand by tap and
-- drag, and a result panel with the points. The rules are a picture book turned by its corners. The hall builds
-- G.panel with PanelManager:CreateGamePanel and hands the panel to G.Open; Back (the panel's child "BackButton")
-- closes it, releases the game's resources and tells the hall through G.OnClosed.
local Ui = require("Game_201.lua.Ui")
local Hand = require("Game_201.lua.Hand")
local RubTable = require("Game_201.lua.RubTable")
local PictureBook = require("Game_201.lua.PictureBook")
local Dealer = require("Game_201.lua.Dealer")
local Round = require("Game_201.lua.Round")
local Effects = require("Game_201.lua.Effects")
local Texts = require("Game_201.lua.Texts")
local T = Texts.T

local G = {}
G.id = Ui.GAME_ID
G.panelName = "CardTable"
G.panel = { l = 1, data = { { name = "CardTable", depend = "" } } }

local FELT = Engine.Color(0.05, 0.32, 0.2, 1)
local world = Engine.World.Current
local mainCamera
local previousBackground
local hidden = {}

-- The table's rub card is drawn in 3D, under every interface picture: the hall's screens under the table are put
-- away while it is open (the loading screen's tips and boxes stay, they show over everything).
local function hideOthers(panel)
    local root = panel.Transform.Parent
    if root == nil then return end
    local loading = Tarnwick.LoadingManager.Instance
    local keep = { [panel] = true }
    if loading then
        for _, o in ipairs({ loading.LoadingGroup, loading.SystemTipsUI, loading.SystemBoxUI }) do keep[o] = true end
    end
    for i = 0, root.ChildCount - 1 do
        local other = root:GetChild(i).SceneObject
        if not keep[other] and other.ActiveSelf then
            other:SetActive(false)
            hidden[#hidden + 1] = other
        end
    end
end

local function showOthers()
    for _, other in ipairs(hidden) do
        if not other.IsDestroyed then other:SetActive(true) end
    end
    hidden = {}
end

local function close()
    if not G.root then return end
    Round.Close()
    Effects.closed = true
    Effects.ClearWin()
    Dealer.Detach()
    showOthers()
    if mainCamera then mainCamera.BackgroundColor = previousBackground end
    local hasPanels, panels = pcall(function() return Tarnwick.LuaHelper.GetPanelManager() end)
    if hasPanels and panels then panels:ClosePanel("CardTable") else world:Destroy(G.root) end
    G.root = nil
    local hasGames, games = pcall(function() return Tarnwick.GameResManager.Instance end)
    if hasGames and games then games:UnLoadAllGameRes() end
    if G.OnClosed then G.OnClosed() end
end

-- The rules: the picture book over the table, its caption under it in the hall's language.
local function buildRules(panel)
    local box = Ui.object(panel, "RulesBox", 0, 0)
    local mask = Ui.picture(box, "Mask", 1280, 720, 0, 0, 90)
    mask.Color = Engine.Color(0, 0, 0, 0.6)
    -- The mask takes the clicks that would reach the table under it.
    Engine.UIEventListener.Get(mask.SceneObject).onClick = function() end
    PictureBook.Build(box, 0, 40, 250, 320, 92)
    -- A caption under each page of the spread (the left one is blank at the cover, the right one at the end).
    local captions = {}
    for i, x in ipairs({ -125, 125 }) do
        local c = Ui.label(box, "Caption" .. i, "", 20, x, -160, 99, Engine.Color(1, 0.95, 0.8, 1))
        c.Width, c.Height, c.Wrap = 240, 60, true
        captions[i] = c
    end
    PictureBook.onTurn = function(page)
        captions[1].Text = Texts.page(page)
        captions[2].Text = Texts.page(page + 1)
    end
    PictureBook.onTurn(0)
    Ui.button(box, "AutoFlip", T("autoFlip"), -130, -220, function() PictureBook.AutoFlip() end, 200, 96)
    Ui.button(box, "CloseRules", T("close"), 130, -220, function() box:SetActive(false) end, 200, 96)
    box:SetActive(false)
    return box
end

-- The result of a round over the table: who won, the points of each seat, "Next round" and "Back".
local function showResult(panel, result)
    if G.result then world:Destroy(G.result) end
    local box = Ui.object(panel, "ResultPanel", 0, 20)
    G.result = box
    local back = Ui.picture(box, "Box", 620, 400, 0, 0, 100)
    back.Color = Engine.Color(0.97, 0.95, 0.9, 1)
    local ink = Engine.Color(0.11, 0.16, 0.23, 1)
    Ui.label(box, "Title", result.title, 44, 0, 140, 101, result.won and Engine.Color(0.75, 0.2, 0.1, 1) or ink).Width = 580
    Ui.label(box, "Subtitle", result.subtitle, 24, 0, 88, 101, ink).Width = 580
    for i, row in ipairs(result.rows) do
        Ui.label(box, "Row" .. i, row, 26, 0, 40 - i * 40, 101, ink).Width = 580
    end
    Ui.button(box, "NextRound", T("nextRound"), -130, -150, function()
        world:Destroy(box)
        G.result = nil
        Effects.ClearWin()
        Round.Start()
    end, 200, 102)
    Ui.button(box, "ResultBack", T("back"), 130, -150, close, 200, 102)
    if result.won then Effects.Win() end
end

function G.Open(panel)
    G.root = panel
    Effects.closed = false
    hideOthers(panel)
    local camera = world:Find("Main Camera")
    mainCamera = camera and camera:GetComponent("Camera")
    if mainCamera then
        previousBackground = mainCamera.BackgroundColor
        mainCamera.BackgroundColor = FELT
    end
    local title = Ui.label(panel, "Title", T("title"), 36, 0, 318, 30, Engine.Color(0.95, 0.9, 0.7, 1))
    title.Width = 600
    Ui.button(panel, "BackButton", T("back"), -560, 318, close, 140)
    local rules = buildRules(panel)
    G.rulesBox = rules
    Ui.button(panel, "RulesButton", T("rules"), 560, 318, function() rules:SetActive(true) end, 140)
    -- The bottom card is rubbed at the table's middle: its camera's view is the screen's middle around it.
    RubTable.Build(panel, 0, 40, Engine.Rect(0.3, 0.346, 0.4, 0.42))
    Round.Build(panel)
    Round.onResult = function(result) showResult(panel, result) end
    Dealer.Attach()
    -- The pictures load while the deal is asked for; a card made before they are in stays plain white.
    Hand.Load()
    Round.Start()
end

-- For the development road and tests: the round's own module.
G.Round = Round

return G
