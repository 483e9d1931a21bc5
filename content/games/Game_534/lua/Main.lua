-- Game 534: The mahjong table (placeholder).
-- The hall requires this module as "Game_534.lua.Main" and builds G.panel with PanelManager.CreateGamePanel;
-- the built panel object comes to G.Open. The back button (the panel's child "BackButton") closes the panel,
-- releases the game's resources and tells the hall through G.OnClosed (when the hall set one). The hall also hands G
-- to the panel's script behaviour as its table, so G.Start, G.Update and G.OnDestroy (when defined) run with the
-- panel; G.panel may list more templates, each placed under the first one (or under the object at its "depend" path).
local G = {}

G.id = 534
G.panelName = "MahjongTable"
G.panel = { l = 1, data = { { name = "MahjongTable", depend = "" } } }

function G.Open(panel)
    local behaviour = panel:GetComponent("LuaBehaviour")
    local back = panel.Transform:Find("BackButton").SceneObject
    behaviour:AddClick(back, G.Close)
    print("Game_534: panel open")
end

function G.Close()
    Tarnwick.LuaHelper.GetPanelManager():ClosePanel(G.panelName)
    Tarnwick.GameResManager.Instance:UnLoadAllGameRes()
    print("Game_534: panel closed")
    if G.OnClosed then G.OnClosed() end
end

return G
