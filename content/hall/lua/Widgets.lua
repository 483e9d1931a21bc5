-- The hall screens' building blocks, placed under a parent: rectangles, pictures, labels (bound to the hall's
-- texts so they follow the language), buttons that shrink while pressed and click, and a screen root that
-- fades in. Colours are chosen for a contrast of at least 4.5:1 between every text and what lies under it.
local world = Engine.World.Current
local Texts = require("Texts")
require("AudioManager")

local Widgets = {}

local function rgb(r, g, b, a) return Engine.Color(r / 255, g / 255, b / 255, a or 1) end

-- Dark text on the orange accent is 5.4:1; light text on the navy surfaces 8:1 or more.
Widgets.colors = {
    background = rgb(17, 26, 38),
    surface = rgb(29, 44, 62),
    raised = rgb(42, 63, 88),
    accent = rgb(232, 131, 59),
    onAccent = rgb(28, 41, 59),
    text = rgb(244, 235, 208),
    muted = rgb(190, 200, 212),
    gold = rgb(255, 210, 74),
    danger = rgb(240, 128, 118),
    shade = rgb(0, 0, 0, 0.55),
}

Widgets.FADE = 0.2   -- seconds a screen takes to fade in
Widgets.PRESS = 0.92 -- a pressed button's scale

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

-- A picture of the hall ("Textures/head") of w × h at (x, y); returns its texture widget.
function Widgets.Picture(parent, name, path, w, h, x, y, depth)
    local _, t = Widgets.Rect(parent, name, w, h, Engine.Color(1, 1, 1, 1), x, y, depth)
    t.Visible = false
    Tarnwick.LuaHelper.GetResManager():LoadTextureRes(path, function(texture)
        if texture and not t.SceneObject.IsDestroyed then
            t.Texture = texture
            t.Visible = true
        end
    end, false)
    return t
end

-- A label of size points at (x, y), 900 wide unless told, one and a half lines high, showing value as it is.
function Widgets.Label(parent, name, value, size, x, y, depth, width)
    local go = world:CreateObject(name, parent.Transform)
    go.Transform.LocalPosition = Engine.Vector3(x, y, 0)
    local l = go:AddComponent("Label")
    l.Text = value
    l.FontSize = size
    l.Width = width or 900
    l.Height = size * 1.6
    l.Depth = depth
    l.Color = Widgets.colors.text
    return l
end

-- A label showing the hall text key (formatted with the values that follow) in the current language.
function Widgets.Text(parent, name, key, size, x, y, depth, width, ...)
    return Texts.bind(Widgets.Label(parent, name, "", size, x, y, depth, width), key, ...)
end

-- Presses shrink the button a little and release it with the hall's click.
local function feel(go)
    Engine.UIEventListener.Get(go).onPress = function(_, pressed)
        local tween = Tarnwick.LuaHelper.GetTweenBridge()
        local k = pressed and Widgets.PRESS or 1
        tween:scale(go, Engine.Vector3(k, k, 1), 0.08)
        if pressed then AudioManager.Click() end
    end
end

-- A w × h button at (x, y) with a label of size points one depth above it; its text is the hall text key
-- (or, when key is no key of the hall's texts, key itself). style "quiet" is navy with light text, else
-- orange with dark text. onClick, when given, is called on a click. Returns the object and its label.
function Widgets.Button(parent, name, key, w, h, size, x, y, depth, onClick, style)
    local quiet = style == "quiet"
    local go = Widgets.Rect(parent, name, w, h, quiet and Widgets.colors.raised or Widgets.colors.accent, x, y, depth)
    go:AddComponent("UIButton")
    local l = Widgets.Label(go, "Label", key, size, 0, 0, depth + 1, w - 16)
    if Texts.table[key] then Texts.bind(l, key) end
    l.Color = quiet and Widgets.colors.text or Widgets.colors.onAccent
    feel(go)
    if onClick then Tarnwick.Util.AddClick(go, onClick) end
    return go, l
end

-- A screen's root under the interface root: a full-size background at depth, faded in; returns it.
function Widgets.Screen(name, depth, color)
    local root = world:Find("UI Root")
    local go = world:CreateObject(name, root.Transform)
    local panel = go:AddComponent("UIPanel")
    local size = Widgets.size()
    Widgets.Rect(go, "Background", size.w + 4, size.h + 4, color or Widgets.colors.background, 0, 0, depth)
    Widgets.FadeIn(go)
    return go, panel
end

-- Fades a screen root (an object with a UIPanel) in from nothing.
function Widgets.FadeIn(go)
    local panel = go:GetComponent("UIPanel")
    if not panel then return end
    panel.Alpha = 0
    Tarnwick.LuaHelper.GetTweenBridge():alpha(go, 1, Widgets.FADE)
end

-- The design area the hall lays out in: the short side of the screen is 720 units, the long side follows the
-- screen, so a layout anchored to the edges fills any window. portrait when the screen is taller than wide.
function Widgets.size()
    local screen = world.Screen
    local sw, sh = math.max(screen.Width, 1), math.max(screen.Height, 1)
    if sh > sw then return { w = 720, h = math.floor(720 * sh / sw + 0.5), portrait = true } end
    return { w = math.floor(720 * sw / sh + 0.5), h = 720, portrait = false }
end

-- Sets the interface root's design area to the hall's (fit = true) or back to the games' 1280 × 720.
function Widgets.Fit(fit)
    local root = world:Find("UI Root"):GetComponent("UIRoot")
    local size = fit and Widgets.size() or { w = 1280, h = 720 }
    root.DesignWidth, root.DesignHeight = size.w, size.h
    return size
end

return Widgets
