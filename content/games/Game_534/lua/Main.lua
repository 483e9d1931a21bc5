-- Game 534, the mahjong table: the entry the hall requires as "Game_534.lua.Main".
local MJTable = require("Game_534.lua.MJTable")

local G = {}

-- One template: the table with its camera, dice, anchors, hands and tile models.
G.panel = { l = 1, data = { { name = "MJTable", depend = "" } } }

function G.Open(panel)
  MJTable.onClose = function(closed)
    local ok, panels = pcall(function() return Tarnwick.LuaHelper.GetPanelManager() end)
    if ok and panels then panels:ClosePanel("MJTable") else Engine.World.Current:Destroy(closed) end
    local found, res = pcall(function() return Tarnwick.GameResManager.Instance end)
    if found and res then res:UnLoadAllGameRes() end
    if G.OnClosed then G.OnClosed() end
  end
  MJTable.Start(panel)
end

return G
