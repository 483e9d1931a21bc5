-- Game 301, the mini-games: the jump game in 3D under a row of five football reels. The hall builds the
-- panel from G.panel, hands it to G.Open; the back button closes it, releases the game's assets and tells
-- the hall through G.OnClosed.
local Res = require("Game_301.lua.Res")
local Jump = require("Game_301.lua.Jump")
local Football = require("Game_301.lua.Football")
local world = Engine.World.Current

local G = {}

G.id = Res.GAME
G.panelName = "MiniGames"
G.panel = { l = 1, data = { { name = "MiniGames", depend = "" } } }

-- The start scene's own groups stay; the rest of the interface would cover the 3D scene while the game runs.
local SYSTEM = { LoadingGroup = true, SystemTips = true, SystemBox = true }

local function hideOthers(panel, root)
    local hidden = {}
    for i = 0, root.Transform.ChildCount - 1 do
        local child = root.Transform:GetChild(i).SceneObject
        if child ~= panel and child.ActiveSelf and not SYSTEM[child.Name] then hidden[#hidden + 1] = child end
    end
    for _, child in ipairs(hidden) do child:SetActive(false) end
    return hidden
end

function G.Open(panel)
    G.object = panel
    local root = world:Find("UI Root")
    if root then
        panel.Transform:SetParent(root.Transform, false)
        G.hidden = hideOthers(panel, root)
    end
    G.unlisten = Res.Listen({ [Jump.MAIN] = Jump.OnServer, [Football.MAIN] = Football.OnServer })
    Tarnwick.Util.AddClick(Res.Find(panel, "BackButton"), G.Close)
    Jump.Open(panel)
    Football.Open(panel)
    print("Game_301: open")
end

function G.Close()
    if not G.object then return end
    Jump.Close()
    Football.Close()
    if G.unlisten then G.unlisten() end
    Res.ClosePanel(G.panelName, G.object)
    for _, other in ipairs(G.hidden or {}) do
        if not other.IsDestroyed then other:SetActive(true) end
    end
    G.hidden = nil
    G.object = nil
    Res.UnloadAll()
    print("Game_301: closed")
    if G.OnClosed then G.OnClosed() end
end

return G
