-- The hall's one door to the G, F and Z game servers, shared by the hall's screens and every game.
--
-- The shell hands each received packet to NetGServer.HandleData (NetFServer, NetZServer for the others) and
-- reports a lost connection through their "disconnect". Those global functions belong to this module alone:
-- screens and games listen with Net.on(main, fn) and stop with the function it returns, so they may open and
-- close in any order. The servers' addresses come from the operator's "Config/gameconfig.xml", read once by
-- the one reader here.
--
--   local Net = require("Net")
--   local off = Net.on(200, function(sub, body) ... end)     -- G main command 200
--   Net.send(200, 1, Tarnwick.ByteBuffer())                  -- connects first when needed
--   off()
--
-- A game run without the hall loads this file itself: dofile("../../hall/lua/Net.lua").
if package.loaded.Net then return package.loaded.Net end

local Net = {}

local SERVERS = { G = "NetGServer", F = "NetFServer", Z = "NetZServer" }
local ASK_AGAIN = 20 -- seconds after which a game configuration that never came is asked for again

-- listeners[server][main] is a list replaced, never changed in place, so a dispatch under way keeps its own.
local listeners = { G = {}, F = {}, Z = {} }
local lost = { G = {}, F = {}, Z = {} }
local unheard = { G = {}, F = {}, Z = {} }
local pinned = {}

local function checkServer(server)
    server = server or "G"
    if not SERVERS[server] then error("Net: unknown server " .. tostring(server) .. " (G, F or Z)", 3) end
    return server
end

local function without(list, entry)
    local rest = {}
    for _, e in ipairs(list) do
        if e ~= entry then rest[#rest + 1] = e end
    end
    return rest
end

local function with(list, entry)
    local more = { table.unpack(list) }
    more[#more + 1] = entry
    return more
end

-- Calls every listener; one that fails does not keep the packet from the rest. The first error is raised
-- afterwards, so the shell logs it with its traceback.
local function callAll(list, ...)
    local first
    for _, entry in ipairs(list) do
        if entry.on then
            local ok, err = xpcall(entry.fn, debug.traceback, ...)
            if not ok and not first then first = err end
        end
    end
    if first then error(first, 0) end
end

local function dispatcher(server)
    return function(main, sub, absent, body)
        local list = listeners[server][main]
        if not list or #list == 0 then
            if not unheard[server][main] then
                unheard[server][main] = true
                print("Net: nothing listens to " .. server .. " main " .. tostring(main))
            end
            return
        end
        callAll(list, sub, body, main, absent)
    end
end

local function install()
    for server, name in pairs(SERVERS) do
        local t = _G[name] or {}
        _G[name] = t
        t.HandleData = dispatcher(server)
        t.disconnect = function() callAll(lost[server]) end
    end
end

--- Listens to one main command of a server ("G" when not given); fn(sub, body, main, absent). The body is
--- the shell's buffer, readable only during the call. Returns the function that stops this listener.
function Net.on(main, fn, server)
    server = checkServer(server)
    assert(type(main) == "number", "Net.on: main must be a number")
    assert(type(fn) == "function", "Net.on: fn must be a function")
    local entry = { fn = fn, on = true }
    local byMain = listeners[server]
    byMain[main] = with(byMain[main] or {}, entry)
    return function()
        if not entry.on then return end
        entry.on = false
        byMain[main] = without(byMain[main] or {}, entry)
    end
end

--- fn() when the shell reports the server's connection lost. Returns the function that stops it.
function Net.onDisconnect(fn, server)
    server = checkServer(server)
    assert(type(fn) == "function", "Net.onDisconnect: fn must be a function")
    local entry = { fn = fn, on = true }
    lost[server] = with(lost[server], entry)
    return function()
        if not entry.on then return end
        entry.on = false
        lost[server] = without(lost[server], entry)
    end
end

-- ---------------------------------------------------------------- the game configuration

local ENTITIES = { amp = "&", lt = "<", gt = ">", quot = '"', apos = "'" }

local function attributes(text)
    local attrs = {}
    for name, _, value in text:gmatch("([%w_:%-]+)%s*=%s*([\"'])(.-)%2") do
        attrs[name] = value:gsub("&(%a+);", function(e) return ENTITIES[e] end)
    end
    return attrs
end

local function endpoint(attrs)
    if not attrs then return nil end
    local ip = attrs.ip and attrs.ip:match("^%s*(.-)%s*$")
    local port = tonumber(attrs.port)
    if not ip or ip == "" or not port or port % 1 ~= 0 or port < 1 or port > 65535 then return nil end
    return { ip = ip, port = port }
end

--- The servers a game configuration names: { G = {ip, port}, F = ..., Z = ..., HttpUrl = text, LogUrl = text }.
--- Attributes may come in any order and over several lines; comments are skipped; an element without a usable
--- address is left out.
function Net.servers(xml)
    local elements = {}
    xml = tostring(xml or ""):gsub("<!%-%-.-%-%->", "")
    for name, rest in xml:gmatch("<([%a_][%w_:%-]*)(.-)/?>") do
        if elements[name] == nil then elements[name] = attributes(rest) end
    end
    local servers = {
        G = endpoint(elements.GServer),
        F = endpoint(elements.FServer),
        Z = endpoint(elements.ZServer),
    }
    servers.HttpUrl = elements.HttpUrl and elements.HttpUrl.url
    servers.LogUrl = elements.LogUrl and elements.LogUrl.url
    return servers
end

local config      -- the servers read from the operator, once per run
local waiting     -- callbacks while the read is under way
local stale       -- the read under way has taken too long: the next Net.find asks again

--- Reads the operator's game configuration once and calls fn(servers); fn(nil) at once when the web address is
--- not http(s). A read that fails is logged by the shell and calls nobody; a Net.find after ASK_AGAIN seconds
--- asks again, and every caller still waiting gets that answer.
function Net.find(fn)
    if config then return fn(config) end
    local url = Tarnwick.AppConst.WebUrl .. "Config/gameconfig.xml"
    if not url:match("^https?://") then return fn(nil) end
    if waiting and not stale then
        waiting[#waiting + 1] = fn
        return
    end
    waiting = waiting or {}
    waiting[#waiting + 1] = fn
    stale = false
    local asked = Timer.New(function() stale = true end, ASK_AGAIN, 1, true)
    asked:Start()
    Tarnwick.LoadingManager.Instance:LoadWWWText(url .. "?xRand=" .. math.random(1, 9998), nil, function(xml)
        asked:Stop()
        local calls = waiting or {}
        config, waiting, stale = Net.servers(xml), nil, false
        for _, call in ipairs(calls) do call(config) end
    end)
end

--- Fixes a server's address (a game run without the hall, a test); it wins over the configuration.
function Net.pin(server, ip, port)
    pinned[checkServer(server)] = ip and { ip = ip, port = port } or nil
end

--- Forgets the configuration read so far and every pinned address (the next Net.find reads it again).
function Net.reset()
    config, waiting, stale = nil, nil, false
    pinned = {}
end

local function current(server)
    local address = Tarnwick.AppConst[server .. "SocketAddress"]
    local port = Tarnwick.AppConst[server .. "SocketPort"]
    if address ~= "" and port > 0 then return { ip = address, port = port } end
end

--- fn(ip, port) of a server: pinned, else from the game configuration, else what the settings already hold;
--- fn(nil) when none names it.
function Net.address(server, fn)
    server = checkServer(server)
    if pinned[server] then return fn(pinned[server].ip, pinned[server].port) end
    Net.find(function(servers)
        local at = (servers and servers[server]) or current(server)
        if at then fn(at.ip, at.port) else fn(nil) end
    end)
end

-- ---------------------------------------------------------------- sending

local function instance(server)
    return Tarnwick[SERVERS[server]].Instance
end

function Net.connected(server)
    local link = instance(checkServer(server))
    return link ~= nil and link.Connected
end

--- Sends a command, connecting first when the connection is down; onFail() when no address is known.
function Net.send(main, sub, body, server, onFail)
    server = checkServer(server)
    body = body or Tarnwick.ByteBuffer()
    local link = instance(server)
    if link.Connected then
        if server == "F" then link:SendMessage(main, sub, body) else link:SendCMD(main, sub, body) end
        return
    end
    Net.address(server, function(ip, port)
        if not ip then
            print("Net: no " .. server .. " server in the game configuration")
            if onFail then onFail() end
            return
        end
        Tarnwick.AppConst[server .. "SocketAddress"] = ip
        Tarnwick.AppConst[server .. "SocketPort"] = port
        link:ConnectAndSend(main, sub, body)
    end)
end

function Net.close(server)
    instance(checkServer(server)):CloseServerSocket()
end

install()
package.loaded.Net = Net
return Net
