-- Game 201, the card table: a fanned hand of 17 the player selects by tap and drag, a face-down card rubbed open,
-- and a picture book turned by its corners or by itself. The hall builds G.panel with
-- PanelManager:CreateGamePanel and hands the panel to G.Open; the back button (the panel's child "BackButton")
-- closes it, releases the game's resources and tells the hall through G.OnClosed.
local Ui = require("Game_201.lua.Ui")
local Hand = require("Game_201.lua.Hand")
local RubTable = require("Game_201.lua.RubTable")
local PictureBook = require("Game_201.lua.PictureBook")
local Dealer = require("Game_201.lua.Dealer")

local G = {}
G.id = Ui.GAME_ID
G.panelName = "CardTable"
G.panel = { l = 1, data = { { name = "CardTable", depend = "" } } }

local FELT = Engine.Color(0.05, 0.32, 0.2, 1)
local world = Engine.World.Current
local status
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

local function deal()
    status.Text = "dealing…"
    Dealer.Deal(function(offline, hand, rubCard)
        Hand.Show(G.root, hand, 0, -250)
        RubTable.Deal(rubCard)
        status.Text = (offline and "dealt here (no server)" or "dealt by the server")
            .. " · tap or drag across the hand · rub the card open · drag the book's corners"
        print("Game_201: " .. #hand .. " cards dealt" .. (offline and " here" or " by the server"))
    end)
end

local function close()
    Dealer.Detach()
    showOthers()
    if mainCamera then mainCamera.BackgroundColor = previousBackground end
    local hasPanels, panels = pcall(function() return Tarnwick.LuaHelper.GetPanelManager() end)
    if hasPanels and panels then panels:ClosePanel("CardTable") else world:Destroy(G.root) end
    local hasGames, games = pcall(function() return Tarnwick.GameResManager.Instance end)
    if hasGames and games then games:UnLoadAllGameRes() end
    if G.OnClosed then G.OnClosed() end
end

function G.Open(panel)
    G.root = panel
    hideOthers(panel)
    local camera = world:Find("Main Camera")
    mainCamera = camera and camera:GetComponent("Camera")
    if mainCamera then
        previousBackground = mainCamera.BackgroundColor
        mainCamera.BackgroundColor = FELT
    end
    Ui.label(panel, "Title", "Card table", 40, -260, 320, 30, Engine.Color(0.95, 0.9, 0.7, 1))
    status = Ui.label(panel, "Status", "", 20, 0, -345, 30, Engine.Color(0.9, 0.95, 0.9, 1))
    status.Width = 1200
    Ui.button(panel, "BackButton", "Back", -560, 320, close, 140)
    Ui.button(panel, "Deal", "Deal again", 430, -90, deal)
    Ui.button(panel, "AutoFlip", "Auto flip", -260, -110, function() PictureBook.AutoFlip() end)
    PictureBook.Build(panel, -260, 110, 250, 320)
    -- The rub card shows at (330, 110) of the design; its camera's view is the screen's right part around it.
    RubTable.Build(panel, 330, 110, Engine.Rect(0.558, 0.443, 0.4, 0.42), function() status.Text = "rubbed open: deal again for another" end)
    Dealer.Attach()
    deal()
end

return G
