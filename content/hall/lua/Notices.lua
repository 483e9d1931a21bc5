-- The lobby's notice line: the hall's own welcome, then what the F server (the chat server) sends — hall notices
-- and players' chat lines — newest last, shown one after another (content/PROTOCOL.md, main 30).
local Texts = require("Texts")
local Net = require("Net")
local Player = require("Player")

local Notices = {}

local CHAT, JOIN, NOTICE, SAID = 30, 2, 101, 102 -- the chat commands of the F server
local KEEP = 8                                   -- lines kept

local lines = {}
local at = 0
local listeners = {}
local started

local function changed()
    for _, fn in ipairs(listeners) do fn() end
end

local function add(line)
    lines[#lines + 1] = line
    if #lines > KEEP then table.remove(lines, 1) end
    at = #lines
    print("Notices: " .. line)
    changed()
end

--- The line on show now: the newest notice, or the hall's welcome.
function Notices.current()
    return lines[at] or Texts.get("Notice")
end

--- The line after the current one, going round.
function Notices.next()
    if #lines == 0 then return Texts.get("Notice") end
    at = at % #lines + 1
    return lines[at]
end

function Notices.onChange(fn)
    listeners[#listeners + 1] = fn
    return function()
        for i, f in ipairs(listeners) do
            if f == fn then table.remove(listeners, i) return end
        end
    end
end

--- Joins the chat server once per log-in; its notices and chat come from then on.
function Notices.start()
    if started == Player.id then return end
    started = Player.id
    if Notices.off then Notices.off() end
    Notices.off = Net.on(CHAT, function(sub, body)
        if sub == NOTICE then add(body:ReadString())
        elseif sub == SAID then
            local who, text = body:ReadString(), body:ReadString()
            add(who .. ": " .. text)
        end
    end, "F")
    local body = Tarnwick.ByteBuffer()
    body:WriteUInt32(Player.id)
    body:WriteString(Player.nickname)
    Net.send(CHAT, JOIN, body, "F", function() print("Notices: no chat server") end)
end

--- Says a line in the hall's chat.
function Notices.say(text)
    local body = Tarnwick.ByteBuffer()
    body:WriteString(text)
    Net.send(CHAT, 3, body, "F")
end

return Notices
