-- The hall's screens as a stack: the screen on top is shown, the ones below wait hidden. Every screen is a module
-- with Open(onClose) and Close(), and exposes the object it built as .panel while open; Main.lua names them in
-- one table. Escape (the shell's HallManager.EscapeAction) closes the top screen; on the first screen it asks
-- whether to leave the hall.
local Texts = require("Texts")
local Widgets = require("Widgets")

local Screens = {}

local registry = {}
local stack = {}
local asking -- the question whether to leave is up

--- Names the screens: { Login = module, Lobby = module, ... }.
function Screens.register(screens)
    for name, module in pairs(screens) do registry[name] = module end
end

local function show(entry, visible)
    local panel = entry.module.panel
    if panel and not panel.IsDestroyed then
        panel:SetActive(visible)
        if visible then Widgets.FadeIn(panel) end
    end
end

local function closed(entry)
    if entry.module.fixedDesign then Widgets.Fit(true) end
    for i = #stack, 1, -1 do
        if stack[i] == entry then
            table.remove(stack, i)
            -- The screen under a closed top comes back.
            if i > #stack and stack[#stack] then show(stack[#stack], true) end
            print("Screens: " .. entry.name .. " closed")
            return
        end
    end
end

--- The name of the screen on top, or nil.
function Screens.top()
    local entry = stack[#stack]
    return entry and entry.name
end

--- Opens a screen over the current one (which hides); its Close() brings the current one back.
function Screens.open(name, ...)
    local module = registry[name]
    if not module then error("Screens: no screen " .. tostring(name), 2) end
    local below = stack[#stack]
    if below and below.name == name then return end
    local entry = { name = name, module = module }
    stack[#stack + 1] = entry
    if below then show(below, false) end
    if module.fixedDesign then Widgets.Fit(false) end
    print("Screens: " .. name .. " open")
    module.Open(function() closed(entry) end, ...)
end

--- Replaces every screen by this one (log-in to lobby, switching accounts).
function Screens.reset(name, ...)
    while #stack > 0 do
        local entry = stack[#stack]
        table.remove(stack)
        entry.module.onClose = nil
        entry.module.Close()
    end
    Screens.open(name, ...)
end

--- One step back: the top screen closes; on the first screen the player is asked whether to quit.
function Screens.back()
    local loading = Tarnwick.LoadingManager.Instance
    if asking then
        -- A second back closes the question, as its close button does.
        asking = false
        loading:ShowSystemBox(false)
        return
    end
    if #stack <= 1 then
        asking = true
        print("Screens: leave the hall?")
        loading:ShowSystemBox(Texts.get("QuitAsk"),
            function()
                asking = false
                print("Screens: leaving the hall")
                Engine.World.Current:RequestQuit()
            end,
            function() asking = false end)
        return
    end
    stack[#stack].module.Close()
end

--- The hall's design area followed the window: every open screen is built again for it.
function Screens.relayout()
    local names = {}
    for i, entry in ipairs(stack) do names[i] = entry.name end
    while #stack > 0 do
        local entry = table.remove(stack)
        entry.module.onClose = nil
        entry.module.Close()
    end
    Widgets.Fit(true)
    for _, name in ipairs(names) do Screens.open(name) end
end

return Screens
