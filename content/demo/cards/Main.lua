-- Development road to the card table (game 201) without the hall: opens the game's panel straight away.
-- The game's files must be under the data directory as the game update puts them:
--
--   ./tarnwick build content /tmp/cards-tree --key content/keys/dev-filelist-private.pem
--   mkdir -p DATA/tarnwick && cp -r /tmp/cards-tree/Android/Res_4/Game_201 DATA/tarnwick/
--   ./tarnwick sandbox &          (optional: the sandbox deals; without it the table deals itself;
--                                  TARNWICK_G_PORT=P names its G port)
--   ./tarnwick run --scripts content/demo/cards --data-dir DATA
--
-- CARDS_DEMO names a scripted pose for screenshots: "curl" (a page mid-turn), "rub" (the card mid-rub),
-- "hand" (a drag run held over the hand with two cards raised), "open" (rubbed to the limit: the face blends in),
-- "turn" (the automatic turn under way), "bomb" and "win" (their effects under way, the clock stopped);
-- CARDS_POSE_QUIT=1 ends the run with the pose held. CARDS_AUTO=1 lets the player's seat bid and play by itself.
local world = Engine.World.Current

function Main()
    -- The hall's Net module, as the hall would have loaded it (a test puts it beside this script);
    -- TARNWICK_G_PORT names the sandbox's G port.
    local loaded, Net = pcall(require, "Net")
    if not loaded then Net = dofile("../../hall/lua/Net.lua") end
    local port = tonumber(os.getenv("TARNWICK_G_PORT") or "")
    if port then Net.pin("G", "127.0.0.1", port) end
    Tarnwick.LoadingManager.Instance:ShowLoading(false, Tarnwick.LoadingProgressType.None)
    local root = world:Find("UI Root")
    local panel = world:CreateObject("CardTablePanel", root.Transform)
    local G = require("Game_201.lua.Main")
    G.OnClosed = function() world:RequestQuit() end
    G.Round.autoPlay = os.getenv("CARDS_AUTO") == "1"
    G.Open(panel)
    -- CARDS_QUIT_AFTER_TURN=1 ends the run once a page of the rule book has been turned.
    if os.getenv("CARDS_QUIT_AFTER_TURN") == "1" then
        local book = require("Game_201.lua.PictureBook")
        local turned = book.onTurn
        book.onTurn = function(page)
            turned(page)
            Timer.New(function() world:RequestQuit() end, 0.5, 1, true):Start()
        end
    end
    local pose = os.getenv("CARDS_DEMO")
    if pose and pose ~= "" then require("Poses").Start(pose) end
end
