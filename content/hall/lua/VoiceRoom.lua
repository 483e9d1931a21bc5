-- The voice room: the G connection to the game server named by the operator's game configuration
-- (its "GServer" element), the users at the table, a hold-to-talk button (the shell's record button:
-- press records, release sends; under a second it is cancelled with a tip) and a line per message heard,
-- which the record button plays in turn. Closing it hides the room and leaves the table.
local world = Engine.World.Current
local Widgets = require("Widgets")
local Net = require("Net")

VoiceRoom = {}

local VOICE, JOIN, TABLE, MESSAGE = 100, 1, 2, 12 -- the voice commands of the G server
local LINES = 5                                  -- messages heard, newest last

local room, button
local heard = {}

-- The record button mutes the game's sound while it records or plays; the hall itself has none to mute.
AudioManager = AudioManager or {}
AudioManager.AudioQuiet = AudioManager.AudioQuiet or function(quiet)
    print("VoiceRoom: game sound " .. (quiet and "muted" or "back"))
end

local function text(parent, name, value, size, x, y)
    return Widgets.Label(parent, name, value, size, x, y, 32, 1000)
end

local function box(parent, name, value, w, h, x, y, onClick)
    return (Widgets.Button(parent, name, value, w, h, 30, x, y, 31, onClick))
end

-- The id this shell is known by at the table: the logged-in user, else the guest's game ID, else a number of its own.
local function me()
    local user = Tarnwick.MyUserInfo.Instance
    if user.dwUserID == 0 then
        user.dwUserID = user.dwGameID ~= 0 and user.dwGameID or math.random(1000, 9999)
    end
    return user.dwUserID
end

local function showTable(body)
    local table_, count = body:ReadUInt32(), body:ReadUInt32()
    local users = {}
    for i = 1, count do users[i] = tostring(body:ReadUInt32()) end
    VoiceRoom.table.Text = "Table " .. table_ .. ": " .. table.concat(users, ", ")
    print("VoiceRoom: at the table " .. table.concat(users, ", "))
end

local function showHeard(body)
    -- The record button keeps its own copy of the message; the line reads the same body afterwards.
    VoiceRoom.record:ReceiveRecordData(body)
    local user = body:ReadUInt32()
    body:ReadUInt32() -- the table
    local line = "heard " .. user .. ": " .. body:ReadUInt32() .. " bytes"
    heard[#heard + 1] = line
    if #heard > LINES then table.remove(heard, 1) end
    VoiceRoom.heard.Text = table.concat(heard, "\n")
    print("VoiceRoom: " .. line)
end

-- The room's commands while it is open.
local function listen()
    VoiceRoom.off = Net.on(VOICE, function(sub, body)
        if sub == TABLE then return showTable(body) end
        if sub == MESSAGE then return showHeard(body) end
    end)
end

local function connect()
    VoiceRoom.status.Text = "reading the game configuration"
    Net.address("G", function(ip, port)
        if not ip then
            VoiceRoom.status.Text = "the game configuration names no G server"
            return
        end
        local id = me()
        local body = Tarnwick.ByteBuffer()
        body:WriteUInt32(id)
        Net.send(VOICE, JOIN, body)
        VoiceRoom.status.Text = "you are " .. id .. " at " .. ip .. ":" .. port
        print("VoiceRoom: joining " .. ip .. ":" .. port .. " as " .. id)
    end)
end

local function build()
    local root = world:Find("UI Root")
    room = world:CreateObject("VoiceRoom", root.Transform)
    local back = room:AddComponent("UITexture")
    back.Width = 1280
    back.Height = 720
    back.Color = Engine.Color(0.11, 0.16, 0.23, 1)
    back.Depth = 30
    text(room, "Title", "Voice room", 48, 0, 300)
    VoiceRoom.status = text(room, "Status", "", 26, 0, 240)
    VoiceRoom.table = text(room, "Table", "Table: nobody yet", 30, 0, 180)
    VoiceRoom.heard = text(room, "Heard", "", 26, 0, 30)
    VoiceRoom.heard.Height = 26 * 1.6 * LINES

    -- The shell's record button takes the presses of this one.
    button = box(room, "TalkButton", "Hold to talk", 360, 110, 0, -220)
    local record = button:AddComponent("RecordBtn")
    record.mAniObject = text(button, "Recording", "recording…", 24, 0, -80).SceneObject
    record.mAniObject:SetActive(false)
    VoiceRoom.record = record
    text(room, "Hint", "hold at least a second", 22, 0, -310)

    box(room, "CloseButton", "Close", 160, 70, 520, 300, VoiceRoom.Close)
end

function VoiceRoom.Open(onClose)
    VoiceRoom.onClose = onClose
    if room then room:SetActive(true) else build() end
    if not VoiceRoom.off then listen() end
    print("VoiceRoom: open")
    connect()
end

function VoiceRoom.Close()
    if VoiceRoom.off then VoiceRoom.off() end
    VoiceRoom.off = nil
    Net.close()
    room:SetActive(false)
    print("VoiceRoom: closed")
    if VoiceRoom.onClose then VoiceRoom.onClose() end
end

return VoiceRoom
