-- Runs once per state, before any script: builds the bound API from the generated C functions and installs the
-- script loader. Bound C functions never raise errors themselves (a Lua error is a longjmp, and it must not cross
-- managed frames); on failure they return ERR and a message, and the wrappers made here raise it.
local ERR, B = ...
local error, load, type, next, rawset, rawget, tostring, pcall, setmetatable, select =
    error, load, type, next, rawset, rawget, tostring, pcall, setmetatable, select
local concat, traceback = table.concat, debug.traceback

-- The watchdog's hook. The run time arms it on the main thread (from its timer) only once a call has run past its
-- time limit; coroutines have hooks of their own, so each gets it for good and it looks every thousand instructions.
-- It raises on the script's own stack, so the error unwinds Lua frames only.
do
    local expired, sethook = B.watch_expired, debug.sethook
    local cocreate, coresume, costatus, coclose = coroutine.create, coroutine.resume, coroutine.status, coroutine.close
    local function watch()
        local message = expired()
        if message then
            -- From here on every instruction looks: a script's own pcall cannot catch the stop and loop on.
            sethook(watch, "", 1)
            error(message, 0)
        end
    end
    -- Left as the main thread's hook for the run time to read back; it turns it off at once.
    sethook(watch, "", 1 << 30)

    function coroutine.create(f)
        local co = cocreate(f)
        sethook(co, watch, "", 1000)
        return co
    end

    -- As the library's wrap: an error closes the coroutine and is raised again, a text one with the caller's position.
    local function passed(co, ok, ...)
        if ok then return ... end
        local e = ...
        if costatus(co) == "dead" then coclose(co) end
        error(e, 2)
    end
    function coroutine.wrap(f)
        local co = coroutine.create(f)
        return function(...) return passed(co, coresume(co, ...)) end
    end
end

local P = {}

local function check3(r1, ...)
    if r1 == ERR then error((...), 3) end
    return r1, ...
end

local function check4(r1, ...)
    if r1 == ERR then error((...), 4) end
    return r1, ...
end

local factories = {}

-- A wrapper per shape: fixed parameters and results where the binding has one overload, varargs otherwise.
local function wrap(raw, nargs, nres, level)
    if nargs < 0 or nres < 0 then
        if level == 2 then
            return function(...) return check3(raw(...)) end
        end
        return function(...) return check4(raw(...)) end
    end
    local key = nargs * 10000 + nres * 10 + level
    local factory = factories[key]
    if factory == nil then
        local params = {}
        for i = 1, nargs do params[i] = "a" .. i end
        local locals = {}
        for i = 1, (nres > 2 and nres or 2) do locals[i] = "r" .. i end
        local p = concat(params, ",")
        local src = "local raw, ERR, error = ... return function(" .. p .. ") local " .. concat(locals, ",")
            .. " = raw(" .. p .. ") if r1 == ERR then error(r2, " .. level .. ") end return "
            .. concat(locals, ",", 1, nres) .. " end"
        factory = load(src, "=[binding]")
        factories[key] = factory
    end
    return factory(raw, ERR, error)
end
P.wrap = wrap

local function root(name)
    local t = rawget(_G, name)
    if t == nil then
        t = {}
        rawset(_G, name, t)
    end
    return t
end

-- d = { global, name, fullname, members = { {name, kind, fn, nargs, nres}, ... }, valuetype, tostring }
function P.bindtype(d)
    local fullname = d.fullname
    if d.enum then
        root(d.global)[d.name] = d.enum
        return nil
    end
    local cls, methods, getters, setters, sgetters, ssetters = {}, {}, {}, {}, {}, {}
    local meta = { __metatable = false, __name = fullname, __gc = B.gc }
    local ctor
    for _, m in ipairs(d.members) do
        local name, kind = m[1], m[2]
        if kind == "StaticMethod" then cls[name] = wrap(m[3], m[4], m[5], 2)
        elseif kind == "Method" then methods[name] = wrap(m[3], m[4], m[5], 2)
        elseif kind == "Getter" then getters[name] = wrap(m[3], m[4], m[5], 3)
        elseif kind == "Setter" then setters[name] = wrap(m[3], m[4], m[5], 3)
        elseif kind == "StaticGetter" then sgetters[name] = wrap(m[3], m[4], m[5], 3)
        elseif kind == "StaticSetter" then ssetters[name] = wrap(m[3], m[4], m[5], 3)
        elseif kind == "Constructor" then ctor = wrap(m[3], m[4], m[5], 2)
        elseif kind == "Meta" then meta[name] = wrap(m[3], m[4], m[5], 2)
        end
    end
    if d.valuetype then meta.__eq = wrap(B.eq, 2, 1, 2) end
    if d.tostring then meta.__tostring = wrap(B.tostring, 1, 1, 2) end

    if next(getters) == nil then
        meta.__index = methods
    else
        meta.__index = function(o, k)
            local m = methods[k]
            if m ~= nil then return m end
            local g = getters[k]
            if g ~= nil then return g(o) end
            return nil
        end
    end
    meta.__newindex = function(o, k, v)
        local s = setters[k]
        if s ~= nil then return s(o, v) end
        if getters[k] ~= nil then error("member '" .. tostring(k) .. "' of " .. fullname .. " is read-only", 2) end
        error("cannot set member '" .. tostring(k) .. "' of " .. fullname, 2)
    end

    local cmeta = { __metatable = false, __name = fullname }
    if next(sgetters) ~= nil then
        cmeta.__index = function(_, k)
            local g = sgetters[k]
            if g ~= nil then return g() end
            return nil
        end
    end
    cmeta.__newindex = function(t, k, v)
        local s = ssetters[k]
        if s ~= nil then return s(v) end
        if sgetters[k] ~= nil then error("member '" .. tostring(k) .. "' of " .. fullname .. " is read-only", 2) end
        rawset(t, k, v)
    end
    if ctor then cmeta.__call = ctor end
    root(d.global)[d.name] = setmetatable(cls, cmeta)
    return meta
end

-- Byte arrays: userdata with Length, zero-based indexing and a conversion to and from Lua strings.
do
    local get, set, len = wrap(B.bytes_get, 2, 1, 3), wrap(B.bytes_set, 3, 0, 3), wrap(B.bytes_len, 1, 1, 3)
    local methods = { ToLuaString = wrap(B.bytes_tostring, 1, 1, 2) }
    P.bytesmeta = {
        __metatable = false,
        __name = "Tarnwick.Bytes",
        __gc = B.gc,
        __index = function(o, k)
            if type(k) == "number" then return get(o, k) end
            if k == "Length" then return len(o) end
            return methods[k]
        end,
        __newindex = function(o, k, v) return set(o, k, v) end,
        __len = function(o) return len(o) end,
    }
    root("Tarnwick").Bytes = {
        New = wrap(B.bytes_new, 1, 1, 2),
        FromLuaString = wrap(B.bytes_fromstring, 1, 1, 2),
        ToLuaString = methods.ToLuaString,
    }
end

-- Objects of types without bindings: they can be held and passed back, nothing else.
P.opaquemeta = { __metatable = false, __name = "opaque", __gc = B.gc }

-- The error object of every protected call from native code: the message and the traceback where it arose.
function P.msgh(e)
    local m = e
    if type(m) ~= "string" then
        local ok, s = pcall(tostring, m)
        m = ok and s or "(error object is not a string)"
    end
    return { m, traceback(nil, 2) }
end

-- Calls by global name: the lookups run here, where they are cheap and protected; MISSING tells "no such
-- function". One helper per argument count up to four (fixed parameters are cheaper than varargs).
do
    local G, MISSING = _G, {}
    P.missing = MISSING
    P.call1, P.call2 = {}, {}
    for n = 0, 4 do
        local a = {}
        for i = 1, n do a[i] = "a" .. i end
        local args = concat(a, ",")
        local sep = n > 0 and "," or ""
        P.call1[n] = load("local G, MISSING = ... return function(k" .. sep .. args .. ") local f = G[k] "
            .. "if f == nil then return MISSING end return f(" .. args .. ") end", "=[call]")(G, MISSING)
        P.call2[n] = load("local G, MISSING = ... return function(k1, k2" .. sep .. args .. ") local m = G[k1] "
            .. "if m == nil then return MISSING end local f = m[k2] if f == nil then return MISSING end return f("
            .. args .. ") end", "=[call]")(G, MISSING)
    end
    P.call1[-1] = function(k, ...)
        local f = G[k]
        if f == nil then return MISSING end
        return f(...)
    end
    P.call2[-1] = function(k1, k2, ...)
        local m = G[k1]
        if m == nil then return MISSING end
        local f = m[k2]
        if f == nil then return MISSING end
        return f(...)
    end
end

function P.get(t, k) return t[k] end

function P.set(t, k, v) t[k] = v end

-- require, loadfile and dofile all read through the state's search paths and decipher hook. Scripts load text
-- only: a compiled chunk is trusted by the Lua VM as it stands (a damaged one can crash the process), so only
-- enciphered ".luac" files, which come through the hook, may hold one. Native code is never loaded.
do
    local readchunk = B.readchunk
    local rawload = load
    local searchers = package.searchers
    local preload = searchers[1]
    for i = #searchers, 1, -1 do searchers[i] = nil end
    searchers[1] = preload
    package.cpath = nil
    package.loadlib = nil

    _G.load = function(chunk, chunkname, mode, ...)
        if type(mode) == "string" and not mode:find("t", 1, true) then
            return nil, "attempt to load a binary chunk (scripts load text only)"
        end
        if select("#", ...) > 0 then return rawload(chunk, chunkname, "t", ...) end
        return rawload(chunk, chunkname, "t")
    end

    searchers[2] = function(name)
        -- the third value: whether the file exists (on failure), whether it came through the hook (on success)
        local src, where, flag = readchunk(name, true)
        if src == nil then
            if flag then error("error loading module '" .. name .. "': " .. where, 3) end
            return "\n\t" .. where
        end
        local f, err = rawload(src, where, flag and "bt" or "t")
        if f == nil then error("error loading module '" .. name .. "' from file '" .. where:sub(2) .. "':\n\t" .. err, 3) end
        return f, where:sub(2)
    end

    function loadfile(filename, mode, env)
        if filename == nil then return nil, "loadfile needs a file name" end
        local src, where, compiled = readchunk(filename, false)
        if src == nil then return nil, where end
        mode = compiled and (mode or "bt") or "t"
        if env ~= nil then return rawload(src, where, mode, env) end
        return rawload(src, where, mode)
    end

    function dofile(filename)
        local f, err = loadfile(filename)
        if f == nil then error(err, 2) end
        return f()
    end
end

return P
