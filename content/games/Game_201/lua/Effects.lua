-- The card table's effects, each a template of the game with a 3D stage of its own far below the table: the
-- blast of a bomb or a rocket (it shakes its camera and removes itself) and the confetti round the result panel.
local Ui = require("Game_201.lua.Ui")
local M = {}
local world = Engine.World.Current

local function load(path, done)
    local ok, games = pcall(function() return Tarnwick.GameResManager.Instance end)
    if ok and games then games:LoadGameGameobject(Ui.GAME_ID, path, done)
    else Tarnwick.LuaHelper.GetResManager():LoadGameObjectRes("Game_" .. Ui.GAME_ID .. "/" .. path, done, false) end
end

function M.Bomb(kind)
    load("Prefabs/BombEffect", function(stage)
        if not stage then return end
        if M.closed then world:Destroy(stage) return end
        stage.Transform.Position = Engine.Vector3(0, -2000, 0)
        -- The effect components are started as a scene starts them: by the message their method answers to.
        Tarnwick.Util.SendMessage(stage, "PlayEffectAnimation")
        Tarnwick.Util.SendMessage(stage.Transform:Find("Bursts/Blast").SceneObject, "PlayEffectAnimation")
        print("Game_201: " .. kind .. " blast")
    end)
end

function M.Win()
    M.ClearWin()
    load("Prefabs/WinBurst", function(burst)
        if not burst then return end
        if M.closed then world:Destroy(burst) return end
        burst.Transform.Position = Engine.Vector3(0, -3000, 0)
        M.burst = burst
        Tarnwick.Util.SendMessage(burst.Transform:Find("Confetti").SceneObject, "PlayEffectAnimation")
        print("Game_201: confetti")
    end)
end

function M.ClearWin()
    if M.burst and not M.burst.IsDestroyed then world:Destroy(M.burst) end
    M.burst = nil
end

return M
