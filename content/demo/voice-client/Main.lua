-- Voice client demo: a second, scripted client at the sandbox's voice table. It joins as user 555, says
-- a short tone (a WAV, as the desktop recorder writes) through the record button, prints what the table
-- sends back and ends the run.
--
--   tarnwick sandbox &                                      (G on 127.0.0.1:9300)
--   tarnwick run --headless --scripts content/demo/voice-client
--
-- TARNWICK_G_PORT names another G port; a hall in the voice room at that server hears the tone.

local VOICE, JOIN, TABLE = 100, 1, 2
local USER = 555
local SECONDS, RATE = 1, 8000

NetGServer = {}

function NetGServer.HandleData(main, sub, absent, body)
  if main ~= VOICE or sub ~= TABLE then return end
  local at, count = body:ReadUInt32(), body:ReadUInt32()
  local users = {}
  for i = 1, count do users[i] = tostring(body:ReadUInt32()) end
  print("voice-client: table " .. at .. ": " .. table.concat(users, ", "))
end

function NetGServer.disconnect()
  print("voice-client: disconnected")
end

-- A 16-bit mono WAV of a 440 Hz tone.
local function tone()
  local samples = SECONDS * RATE
  local w = Tarnwick.ByteBuffer()
  local function tag(s) for i = 1, #s do w:WriteByte(s:byte(i)) end end
  tag("RIFF") w:WriteUInt32(36 + samples * 2) tag("WAVEfmt ")
  w:WriteUInt32(16) w:WriteUInt16(1) w:WriteUInt16(1) w:WriteUInt32(RATE) w:WriteUInt32(RATE * 2)
  w:WriteUInt16(2) w:WriteUInt16(16) tag("data") w:WriteUInt32(samples * 2)
  for i = 0, samples - 1 do w:WriteInt16(math.floor(math.sin(i * 2 * math.pi * 440 / RATE) * 6000)) end
  return w:ToBytes()
end

function Main()
  local port = tonumber(os.getenv("TARNWICK_G_PORT") or "") or 9300
  Tarnwick.AppConst.GSocketAddress = "127.0.0.1"
  Tarnwick.AppConst.GSocketPort = port
  Tarnwick.MyUserInfo.Instance.dwUserID = USER
  local join = Tarnwick.ByteBuffer()
  join:WriteUInt32(USER)
  Tarnwick.NetGServer.Instance:ConnectAndSend(VOICE, JOIN, join)
  print("voice-client: joining 127.0.0.1:" .. port .. " as " .. USER)
  Timer.New(function()
    Tarnwick.RecordBtn.Instance:SendRecordData(tone())
    print("voice-client: said " .. SECONDS .. " s of tone")
  end, 1, 1, true):Start()
  Timer.New(function() Engine.World.Current:RequestQuit() end, 3, 1, true):Start()
end
