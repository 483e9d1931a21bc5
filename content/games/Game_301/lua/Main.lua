-- Game 301, the mini-games: the jump game in 3D under a row of five football reels. The reels cost coins and
-- pay for badges alike; a jump game's score becomes coins; the best jump and the coins are kept in the save
-- data. The hall builds the panel from G.panel, hands it to G.Open; the back button closes it, releases the
-- game's assets and tells the hall through G.OnClosed.
local Res = require("Game_301.lua.Res")
local Jump = require("Game_301.lua.Jump")
local Football = require("Game_301.lua.Football")
local Save = require("Game_301.lua.Save")
local Texts = require("Game_301.lua.Texts")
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
    Res.Find(panel, "BackButton/Label"):GetComponent("Label").Text = Texts.T("back")
    Tarnwick.Util.AddClick(Res.Find(panel, "BackButton"), G.Close)
    Save.Open(panel)
    Jump.onGameOver = Football.AddCoins
    Football.onBonus = G.SwimFish
    Jump.Open(panel)
    Football.Open(panel)
    print("Game_301: open")
end

-- The FIFA bonus: a golden fish swims a loop round the piece, turned along its path as it goes.
function G.SwimFish()
    local scene = Jump.scene
    if not scene or not Jump.player then return end
    local fish = Res.Find(scene, "BonusFish")
    local piece = Jump.player.Transform.Position
    -- Round a point beyond the piece, as the camera looks, so the loop stays in view.
    local centre = Engine.Vector3(piece.X + 2, piece.Y, piece.Z + 2)
    local steps, step = 90, 0
    local function at(i)
        local a = 2 * math.pi * i / steps
        return Engine.Vector3(centre.X + 3.2 * math.cos(a), centre.Y + 1.6 + 0.6 * math.sin(3 * a), centre.Z + 3.2 * math.sin(a))
    end
    fish.Transform.Position = at(0)
    fish:SetActive(true)
    print("Game_301: the bonus fish swims from " .. tostring(fish.Transform.Position))
    local timer
    timer = Timer.New(function()
        if fish.IsDestroyed then timer:Stop() return end
        step = step + 1
        local from, to = at(step - 1), at(step)
        Tarnwick.FishUtil.Rotaion(fish, from, to)
        fish.Transform.Position = to
        if step >= steps then
            timer:Stop()
            fish:SetActive(false)
        end
    end, 0.03, steps, true)
    timer:Start()
end

function G.Close()
    if not G.object then return end
    Save.Close()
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
