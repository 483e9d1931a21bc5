-- The hall screens' two building blocks: a coloured rectangle and a label, placed under a parent.
local world = Engine.World.Current

local Widgets = {}

-- A picture-less rectangle of w × h in color at (x, y); returns the object and its texture widget.
function Widgets.Rect(parent, name, w, h, color, x, y, depth)
    local go = world:CreateObject(name, parent.Transform)
    go.Transform.LocalPosition = Engine.Vector3(x, y, 0)
    local t = go:AddComponent("UITexture")
    t.Width = w
    t.Height = h
    t.Color = color
    t.Depth = depth
    return go, t
end

-- A label of size points at (x, y), 900 wide unless told, one and a half lines high.
function Widgets.Label(parent, name, value, size, x, y, depth, width)
    local go = world:CreateObject(name, parent.Transform)
    go.Transform.LocalPosition = Engine.Vector3(x, y, 0)
    local l = go:AddComponent("Label")
    l.Text = value
    l.FontSize = size
    l.Width = width or 900
    l.Height = size * 1.6
    l.Depth = depth
    return l
end

return Widgets
