-- Game 534, the mahjong table.
-- The hall requires this module as "Game_534.lua.Main" and builds G.panel with PanelManager.CreateGamePanel;
-- the built panel object comes to G.Open. The table's back button closes the panel, releases the game's
-- resources and tells the hall through G.OnClosed (when the hall set one).
local MJTable = require("Game_534.lua.MJTable")

local G = {}

G.id = 534
G.panelName = "MJTable"
-- One template: the table with its camera, dice, anchors, hands and tile models.
G.panel = { l = 1, data = { { name = "MJTable", depend = "" } } }

function G.Open(panel)
  MJTable.onClose = G.Close
  MJTable.Start(panel)
  print("Game_534: panel open")
end

function G.Close(panel)
  local panels = Tarnwick.LuaHelper.GetPanelManager()
  if panels then panels:ClosePanel(G.panelName) elseif panel then Engine.World.Current:Destroy(panel) end
  local res = Tarnwick.GameResManager.Instance
  if res then res:UnLoadAllGameRes() end
  print("Game_534: panel closed")
  if G.OnClosed then G.OnClosed() end
end

return G
