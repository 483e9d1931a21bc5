-- Net echo demo: connects to the G server of `tarnwick sandbox`, sends the sandbox's echo command with a
-- small body, prints what comes back through NetGServer.HandleData and ends the run.
--
--   tarnwick sandbox                                  (G on 127.0.0.1:9300)
--   tarnwick run --headless --scripts content/demo/net-echo
--
-- TARNWICK_G_PORT names another G port (for a sandbox started with --port).

local ECHO_MAIN, ECHO_SUB = 900, 10 -- the sandbox's test command "echo"

NetGServer = {}

function NetGServer.HandleData(main, sub, absent, body)
  if main ~= ECHO_MAIN or sub ~= ECHO_SUB or absent then return end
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
  Tarnwick.NetGServer.Instance:ConnectAndSend(ECHO_MAIN, ECHO_SUB, body)
end
