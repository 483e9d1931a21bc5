-- Net echo demo: connects to the G server of `tarnwick sandbox`, sends the sandbox's echo command with a
-- small body, prints what comes back through NetGServer.HandleData and ends the run. Without an answer in
-- time (no server there, or the connection refused) it says so and ends the run with exit code 1.
--
--   tarnwick sandbox                                  (G on 127.0.0.1:9300)
--   tarnwick run --headless --scripts content/demo/net-echo
--
-- TARNWICK_G_PORT names another G port (for a sandbox started with --port).

local ECHO_MAIN, ECHO_SUB = 900, 10 -- the sandbox's test command "echo"
local CONNECT_WAIT = 3              -- seconds a connect may take
local ANSWER_WAIT = CONNECT_WAIT + 2 -- seconds until the run gives up on the echo

local answered = false

NetGServer = {}

function NetGServer.HandleData(main, sub, absent, body)
  if main ~= ECHO_MAIN or sub ~= ECHO_SUB or absent then return end
  answered = true
  local text = body:ReadString()
  local number = body:ReadInt()
  print("net-echo: received " .. main .. "/" .. sub .. " \"" .. text .. "\" " .. number)
  Engine.World.Current:RequestQuit()
end

function NetGServer.disconnect()
  print("net-echo: disconnected")
end

function Main()
  local port = tonumber(os.getenv("TARNWICK_G_PORT") or "") or 9300
  Tarnwick.AppConst.GSocketAddress = "127.0.0.1"
  Tarnwick.AppConst.GSocketPort = port
  local body = Tarnwick.ByteBuffer()
  body:WriteString("hello from Lua")
  body:WriteInt(2026)
  print("net-echo: connecting to 127.0.0.1:" .. port)
  local g = Tarnwick.NetGServer.Instance
  g.mConnectWaitTime = CONNECT_WAIT
  g:ConnectAndSend(ECHO_MAIN, ECHO_SUB, body)
  Timer.New(function()
    if answered then return end
    print("net-echo: no echo from 127.0.0.1:" .. port .. " within " .. ANSWER_WAIT .. " s"
      .. (g.Connected and "" or " (not connected: is `tarnwick sandbox` running?)"))
    Engine.World.Current:RequestQuit(1)
  end, ANSWER_WAIT, 1, true):Start()
end
