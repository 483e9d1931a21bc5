-- The voice room: the G connection to the game server named by the operator's game configuration
-- (its "GServer" element), the users at the table, a hold-to-talk button (the shell's record button:
-- press records, release sends; under a second it is cancelled with a tip) and a line per message heard,
-- which the record button plays in turn. Closing it hides the room and leaves the table.
local world = Engine.World.Current
local Widgets = require("Widgets")
local Net = require("Net")
local Texts = require("Texts")

VoiceRoom = {}

local VOICE, JOIN, TABLE, MESSAGE = 100, 1, 2, 12 -- the voice commands of the G server
local LINES = 5                                  -- messages heard, newest last

local room, button
local heard = {}

-- The record button mutes the hall's sound while it records or plays.
require("AudioManager")

local function text(parent, name, key, size, x, y, ...)
    return Widgets.Text(parent, name, key, size, x, y, 32, 1000, ...)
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
    Texts.bind(VoiceRoom.table, "AtTable", table_, table.concat(users, ", "))
    print("VoiceRoom: at the table " .. table.concat(users, ", "))
end

local function showHeard(body)
    -- The record button keeps its own copy of the message; the line reads the same body afterwards.
    VoiceRoom.record:ReceiveRecordData(body)
    local user = body:ReadUInt32()
    body:ReadUInt32() -- the table
    local size = body:ReadUInt32()
    heard[#heard + 1] = { user, size }
    if #heard > LINES then table.remove(heard, 1) end
    VoiceRoom.showHeard()
    print("VoiceRoom: heard " .. user .. ": " .. size .. " bytes")
end

-- The messages heard, one line each, in the current language.
function VoiceRoom.showHeard()
    local lines = {}
    for i, h in ipairs(heard) do lines[i] = Texts.get("Heard", h[1], h[2]) end
    VoiceRoom.heard.Text = table.concat(lines, "\n")
end

-- The room's commands while it is open.
local function listen()
    VoiceRoom.off = Net.on(VOICE, function(sub, body)
        if sub == TABLE then return showTable(body) end
        if sub == MESSAGE then return showHeard(body) end
    end)
end

local function connect()
    Texts.bind(VoiceRoom.status, "Connecting")
    Net.address("G", function(ip, port)
        if not ip then
            Texts.bind(VoiceRoom.status, "NoServer")
            return
        end
        local id = me()
        local body = Tarnwick.ByteBuffer()
        body:WriteUInt32(id)
        Net.send(VOICE, JOIN, body)
        Texts.bind(VoiceRoom.status, "YouAre", id)
        print("VoiceRoom: joining " .. ip .. ":" .. port .. " as " .. id)
    end)
end

local function build()
    local size = Widgets.size()
    room = Widgets.Screen("VoiceRoom", 30)
    local top = size.h / 2
    text(room, "Title", "VoiceRoom", 44, 0, top - 60)
    VoiceRoom.status = text(room, "Status", "Connecting", 26, 0, top - 130)
    VoiceRoom.status.Color = Widgets.colors.muted
    VoiceRoom.table = text(room, "Table", "NobodyYet", 30, 0, top - 190)
    VoiceRoom.heard = Widgets.Label(room, "Heard", "", 26, 0, 20, 32, 1000)
    VoiceRoom.heard.Height = 26 * 1.6 * LINES

    -- The shell's record button takes the presses of this one; the hint sits above it, the recording mark below.
    local y = -size.h / 2 + 190
    text(room, "Hint", "HoldASecond", 22, 0, y + 95).Color = Widgets.colors.muted
    button = Widgets.Button(room, "TalkButton", "HoldToTalk", 360, 110, 30, 0, y, 31)
    local record = button:AddComponent("RecordBtn")
    record.mAniObject = text(button, "Recording", "Recording", 24, 0, -85).SceneObject
    record.mAniObject:SetActive(false)
    VoiceRoom.record = record

    Widgets.Button(room, "CloseButton", "Back", 160, 64, 26, -size.w / 2 + 110, top - 60, 31, VoiceRoom.Close, "quiet")
end

function VoiceRoom.Open(onClose)
    VoiceRoom.onClose = onClose
    if room and room.IsDestroyed then room = nil end
    if room then room:SetActive(true) else build() end
    VoiceRoom.panel = room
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
