-- The demo hall's first screen: the app's name, a status line and a button that changes it.
local world = Engine.World.Current
local clicks = 0

local function place(go, x, y)
    go.Transform.LocalPosition = Engine.Vector3(x, y, 0)
end

local function label(parent, name, text, size, x, y, depth)
    local go = world:CreateObject(name, parent.Transform)
    place(go, x, y)
    local l = go:AddComponent("Label")
    l.Text = text
    l.FontSize = size
    l.Width = 900
    l.Height = size * 1.5
    l.Depth = depth or 10
    return l
end

local function box(parent, name, width, height, x, y, color, depth)
    local go = world:CreateObject(name, parent.Transform)
    place(go, x, y)
    local t = go:AddComponent("UITexture")
    t.Width = width
    t.Height = height
    t.Color = color
    t.Depth = depth or 5
    return go
end

function Main()
    print("Main.lua: the hall's scripts are running")
    local root = world:Find("UI Root")
    local panel = world:CreateObject("FirstScreen", root.Transform)
    local behaviour = panel:AddComponent("LuaBehaviour")

    box(panel, "Backdrop", 1280, 720, 0, 0, Engine.Color(0.11, 0.16, 0.23, 1), 0)
    label(panel, "Title", Tarnwick.AppConst.AppName, 72, 0, 200)
    local status = label(panel, "Status", "Press the button", 32, 0, 80)
    local button = box(panel, "Button", 320, 96, 0, -80, Engine.Color(0.91, 0.51, 0.23, 1))
    label(button, "Label", "Press me", 36, 0, 0, 11).Color = Engine.Color(0.11, 0.16, 0.23, 1)

    behaviour:AddClick(button, function(go)
        clicks = clicks + 1
        status.Text = "Clicked " .. clicks .. (clicks == 1 and " time" or " times")
        print("Main.lua: " .. status.Text)
    end)
end
