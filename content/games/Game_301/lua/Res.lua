-- What game 301 asks of the shell: its own assets (through the game-resource manager, which releases them
-- when the game is left) and the G connection for its two server commands.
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
    local g = Tarnwick.NetGServer.Instance
    if not g or not g.Connected then return false end
    local body = Tarnwick.ByteBuffer()
    if write then write(body) end
    g:SendCMD(main, sub, body)
    return true
end

-- The G server's address: as the hall set it, else from the operator's game configuration, which names it.
function Res.FindGServer(continue)
    local config = Tarnwick.AppConst
    if config.GSocketAddress ~= "" and config.GSocketPort > 0 then return continue() end
    local url = config.WebUrl .. "Config/gameconfig.xml"
    if not string.match(url, "^https?://") then return continue() end
    Tarnwick.LoadingManager.Instance:LoadWWWText(url, nil, function(text)
        local ip, port = string.match(text or "", '<GServer%s+ip="([^"]+)"%s+port="(%d+)"')
        if ip then
            config.GSocketAddress = ip
            config.GSocketPort = tonumber(port)
        end
        continue()
    end)
end

-- Sends a command, connecting first when the G server is configured but not connected (the command then
-- follows the validation); false when there is no server to ask.
function Res.SendOrConnect(main, sub, write)
    if Res.Send(main, sub, write) then return true end
    local g = Tarnwick.NetGServer.Instance
    if not g or Tarnwick.AppConst.GSocketAddress == "" or Tarnwick.AppConst.GSocketPort <= 0 then return false end
    local body = Tarnwick.ByteBuffer()
    if write then write(body) end
    g:ConnectAndSend(main, sub, body)
    return true
end

-- The game's server commands reach handlers[main](sub, body); other traffic goes where it went before.
function Res.Listen(handlers)
    NetGServer = NetGServer or {}
    local previous = NetGServer.HandleData
    NetGServer.HandleData = function(main, sub, absent, body)
        local handler = handlers[main]
        if handler then
            if not absent then handler(sub, body) end
        elseif previous then
            previous(main, sub, absent, body)
        end
    end
    return function() NetGServer.HandleData = previous end
end

-- The object at a path under another, or an error that names the path.
function Res.Find(parent, path)
    local t = parent.Transform:Find(path)
    if not t then error("game 301: no " .. path .. " under " .. parent.Name) end
    return t.SceneObject
end

return Res
