-- Development road to the mahjong table (game 534) without the hall: loads the table built into the data
-- directory and opens it against the sandbox's G server, as the hall will once it lists the game.
--
--   tools/mahjong/dev-table.sh [frames] [screenshot.png]
--
-- (it builds the content, puts Game_534 into a fresh data directory, starts `tarnwick sandbox` and runs this).
-- TARNWICK_G_PORT names the G port (unset: the game configuration's, as in the hall); TARNWICK_MJ_AUTOPLAY=1 lets the player's drawn tile go
-- by itself (for unattended runs and screenshots); TARNWICK_MJ_FREEZE=SUB:N:SECONDS stops the table's clock that
-- long after the N-th server message of sub code SUB (101 deal and dice, 103 discard, 104 meld, 106 win) and lets
-- no later message in, so a screenshot catches that moment.

function Main()
  -- The hall's Net module, as the hall would have loaded it (a test puts it beside this script).
  local loaded, Net = pcall(require, "Net")
  if not loaded then Net = dofile("../../hall/lua/Net.lua") end
  local port = tonumber(os.getenv("TARNWICK_G_PORT") or "")
  if port then Net.pin("G", "127.0.0.1", port) end
  local G = require("Game_534.lua.Main")
  local MJTable = require("Game_534.lua.MJTable")
  MJTable.autoPlay = os.getenv("TARNWICK_MJ_AUTOPLAY") == "1"
  local sub, nth, seconds = (os.getenv("TARNWICK_MJ_FREEZE") or ""):match("^(%d+):(%d+):([%d.]+)$")
  if sub then
    local handle, seen, frozen = MJTable.Handle, 0, false
    MJTable.Handle = function(s, body)
      if frozen then return end
      handle(s, body)
      if s ~= tonumber(sub) then return end
      seen = seen + 1
      if seen == tonumber(nth) then
        Timer.New(function()
          frozen = true
          Engine.World.Current.Time.TimeScale = 0
          print("mahjong dev: frozen")
        end, tonumber(seconds), 1, false):Start()
      end
    end
  end
  G.OnClosed = function() Engine.World.Current:RequestQuit() end
  Tarnwick.LuaHelper.GetResManager():LoadGameObjectRes("Game_534/Prefabs/MJTable", function(panel)
    if not panel then
      print("mahjong dev: no table in the data directory (run tools/mahjong/dev-table.sh)")
      Engine.World.Current:RequestQuit(1)
      return
    end
    panel.Name = "MJTablePanel"
    G.Open(panel)
  end, false)
end
