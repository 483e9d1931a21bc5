-- The scripts' timers and routines, stepped once a frame by the native looper.
Looper = Looper or {}
local timers = {}

Timer = {}
Timer.__index = Timer

-- func: called when the timer fires; duration: seconds; loop: times to fire (-1: forever); unscaled: real time
function Timer.New(func, duration, loop, unscaled)
    return setmetatable({ func = func, duration = duration, time = duration, loop = loop or 1,
        unscaled = unscaled or false, running = false }, Timer)
end

function Timer:Start()
    self.running = true
    timers[self] = true
end

function Timer:Stop()
    self.running = false
    timers[self] = nil
end

function Timer:Reset(func, duration, loop, unscaled)
    self.func, self.duration, self.time = func, duration, duration
    self.loop, self.unscaled = loop or 1, unscaled or false
end

-- Each pass runs over the timers and routines waiting when it began: a callback that starts a new timer (or a
-- routine that waits again) adds to the table, which a traversal with pairs may not survive.
local function snapshot(list)
    local keys = {}
    for k in pairs(list) do keys[#keys + 1] = k end
    return keys
end

local function step(list, dt, udt)
    for _, t in ipairs(snapshot(list)) do
        if t.running and list[t] then
            t.time = t.time - (t.unscaled and udt or dt)
            if t.time <= 0 then
                if t.loop > 0 then t.loop = t.loop - 1 end
                if t.loop == 0 then t:Stop() else t.time = t.time + t.duration end
                local ok, err = pcall(t.func)
                if not ok then print("timer error: " .. tostring(err)) end
            end
        end
    end
end

-- Routines: coroutine.start(f, ...) runs f as a coroutine; inside it coroutine.wait(seconds) and
-- coroutine.step(frames) pause it.
local waiting = {}

local function resume(co, ...)
    local ok, err = coroutine.resume(co, ...)
    if not ok then print("coroutine error: " .. tostring(err)) end
end

function coroutine.start(f, ...)
    local co = coroutine.create(f)
    resume(co, ...)
    return co
end

function coroutine.wait(seconds)
    local co = coroutine.running()
    waiting[co] = { time = seconds }
    coroutine.yield()
end

function coroutine.step(frames)
    local co = coroutine.running()
    waiting[co] = { frames = frames or 1 }
    coroutine.yield()
end

function coroutine.stop(co)
    waiting[co] = nil
end

function Looper.Update(dt, udt)
    step(timers, dt, udt)
    for _, co in ipairs(snapshot(waiting)) do
        local w = waiting[co]
        local ready
        if not w then
            ready = false
        elseif w.frames then
            w.frames = w.frames - 1
            ready = w.frames <= 0
        else
            w.time = w.time - dt
            ready = w.time <= 0
        end
        if ready then
            waiting[co] = nil
            resume(co)
        end
    end
end

function Looper.LateUpdate()
end

function Looper.FixedUpdate(fixedDt)
end

-- print goes to the engine's log stream, like every other message of the app.
print = function(...)
    local parts = {}
    for i = 1, select('#', ...) do parts[i] = tostring((select(i, ...))) end
    Engine.Log.Info(table.concat(parts, "\t"))
end
