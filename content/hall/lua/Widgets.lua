-- The hall screens' building blocks, placed under a parent: a coloured rectangle, a label, and the orange
-- button made of the two.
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

-- An orange w × h button at (x, y) with a dark label of size points one depth above it; onClick, when given,
-- is called on a click. Returns the object and its label.
function Widgets.Button(parent, name, value, w, h, size, x, y, depth, onClick)
    local go = Widgets.Rect(parent, name, w, h, Engine.Color(0.91, 0.51, 0.23, 1), x, y, depth)
    go:AddComponent("UIButton")
    local l = Widgets.Label(go, "Label", value, size, 0, 0, depth + 1, w - 10)
    l.Color = Engine.Color(0.11, 0.16, 0.23, 1)
    if onClick then Tarnwick.Util.AddClick(go, onClick) end
    return go, l
end

return Widgets
