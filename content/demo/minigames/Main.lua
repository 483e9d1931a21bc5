-- Game 301 without the hall: builds its panel from the installed game folder as the hall's panel manager
-- would and opens it. run.sh installs the game's built folder into a data directory and starts this.
--
--   content/demo/minigames/run.sh [DATA-DIR] [more run options]
--
-- TARNWICK_G_PORT: the G port of a running `tarnwick sandbox` (the reels' targets and the best score come
-- from it); without it the game plays alone. MINIGAMES_AUTOPLAY=1 spins the reels and jumps once by itself;
-- MINIGAMES_QUIT_WHEN_DONE=1 ends the run once the reels have settled and the piece has come down;
-- MINIGAMES_BONUS=1 sends the bonus fish round once the scene is up (for screenshots).
local world = Engine.World.Current

-- Spins the reels, then charges for 0.9 s and jumps: about four units, so the next platform is often hit.
local function autoplay()
    local input = world.Input
    local Football = require("Game_301.lua.Football")
    coroutine.start(function()
        coroutine.step(30)
        Football.Spin()
        coroutine.step(20)
        input:FeedMouseMove(Engine.Vector2(640, 300))
        input:FeedButtonDown(0)
        coroutine.wait(0.9)
        input:FeedButtonUp(0)
        print("minigames: released at frame " .. world.Time.FrameCount)
    end)
end

local function quitWhenDone()
    local Football = require("Game_301.lua.Football")
    local Jump = require("Game_301.lua.Jump")
    Timer.New(function()
        local player = Jump.player
        if Football.lastTargets and not Football.spinning and player and (player.Score > 0 or player._isGameOver) then
            print("minigames: done")
            world:RequestQuit()
        end
    end, 0.2, -1, true):Start()
end

function Main()
    Tarnwick.LoadingManager.Instance:ShowLoading(false, Tarnwick.LoadingProgressType.None)
    -- The hall's Net module, as the hall would have loaded it (a test puts it beside this script).
    local loaded, Net = pcall(require, "Net")
    if not loaded then Net = dofile("../../hall/lua/Net.lua") end
    local port = tonumber(os.getenv("TARNWICK_G_PORT") or "")
    if port then Net.pin("G", "127.0.0.1", port) end
    local G = require("Game_301.lua.Main")
    G.OnClosed = function() print("minigames: closed, ending the run") world:RequestQuit() end
    Tarnwick.LuaHelper.GetResManager():LoadGameObjectRes("Game_301/Prefabs/MiniGames", function(panel)
        panel.Name = "MiniGamesPanel"
        G.Open(panel)
        if os.getenv("MINIGAMES_AUTOPLAY") then autoplay() end
        if os.getenv("MINIGAMES_QUIT_WHEN_DONE") then quitWhenDone() end
        if os.getenv("MINIGAMES_BONUS") then
            require("Game_301.lua.Jump").onScene = function() Timer.New(G.SwimFish, 0.5, 1, true):Start() end
        end
    end, false)
end
