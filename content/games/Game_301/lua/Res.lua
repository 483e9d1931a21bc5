-- What game 301 asks of the shell: its own assets (through the game-resource manager, which releases them
-- when the game is left) and the G connection for its two server commands (through the hall's Net).
local Net = require("Net")
local Res = {}

Res.GAME = 301

local function games()
    local ok, manager = pcall(function() return Tarnwick.GameResManager.Instance end)
    if ok then return manager end
end

local function resources()
    return Tarnwick.LuaHelper.GetResManager()
end

-- One more each time the game is left: a load that lands after that belongs to a game no longer shown.
Res.visit = 0

local function current(callback, drop)
    local visit = Res.visit
    return function(value)
        if visit == Res.visit then return callback(value) end
        if drop and value then Engine.World.Current:Destroy(value) end
    end
end

-- A new copy of a template of the game ("Prefabs/Name"), handed to the callback.
function Res.Object(path, callback)
    local manager = games()
    callback = current(callback, true)
    if manager then manager:LoadGameGameobject(Res.GAME, path, callback)
    else resources():LoadGameObjectRes("Game_301/" .. path, callback, false) end
end

function Res.Texture(path, callback)
    local manager = games()
    callback = current(callback)
    if manager then manager:LoadGameTexture(Res.GAME, path, callback)
    else resources():LoadTextureRes("Game_301/" .. path, callback, false) end
end

function Res.Audio(path, callback)
    local manager = games()
    callback = current(callback)
    if manager then manager:LoadGameAudioClip(Res.GAME, path, callback)
    else resources():LoadAudioClipRes("Game_301/" .. path, callback, false) end
end

-- Closes the panel through the panel manager (the object named name .. "Panel"), or destroys it.
function Res.ClosePanel(name, object)
    local ok, panels = pcall(function() return Tarnwick.LuaHelper.GetPanelManager() end)
    if ok and panels then panels:ClosePanel(name) else Engine.World.Current:Destroy(object) end
end

function Res.UnloadAll()
    Res.visit = Res.visit + 1
    local manager = games()
    if manager then manager:UnLoadAllGameRes() end
end

-- Sends a command on the G connection when it is up; false when it is not (the game then plays alone).
function Res.Send(main, sub, write)
    if not Net.connected("G") then return false end
    local body = Tarnwick.ByteBuffer()
    if write then write(body) end
    Net.send(main, sub, body, "G")
    return true
end

-- Sends a command, connecting first when the G server is known but not connected (the command then follows
-- the validation); without a server the game plays alone.
function Res.SendOrConnect(main, sub, write)
    local body = Tarnwick.ByteBuffer()
    if write then write(body) end
    Net.send(main, sub, body, "G", function() print("Game_301: no G server; the game plays alone") end)
end

-- The game's server commands reach handlers[main](sub, body); returns the function that stops listening.
function Res.Listen(handlers)
    local offs = {}
    for main, handler in pairs(handlers) do offs[#offs + 1] = Net.on(main, function(sub, body) handler(sub, body) end) end
    return function() for _, off in ipairs(offs) do off() end end
end

-- The object at a path under another, or an error that names the path.
function Res.Find(parent, path)
    local t = parent.Transform:Find(path)
    if not t then error("game 301: no " .. path .. " under " .. parent.Name) end
    return t.SceneObject
end

return Res
