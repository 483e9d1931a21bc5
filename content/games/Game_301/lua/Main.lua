-- Game 301, the mini-games: the jump game in 3D under a row of five football reels. The hall builds the
-- panel from G.panel, hands it to G.Open; the back button closes it, releases the game's assets and tells
-- the hall through G.OnClosed.
local Res = require("Game_301.lua.Res")
local Jump = require("Game_301.lua.Jump")
local Football = require("Game_301.lua.Football")
local world = Engine.World.Current

local G = {}

G.panel = { l = 1, data = { { name = "MiniGames", depend = "" } } }

function G.Open(panel)
    G.object = panel
    local root = world:Find("UI Root")
    if root then panel.Transform:SetParent(root.Transform, false) end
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
    Res.ClosePanel("MiniGames", G.object)
    G.object = nil
    Res.UnloadAll()
    print("Game_301: closed")
    if G.OnClosed then G.OnClosed() end
end

return G
