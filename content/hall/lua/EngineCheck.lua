-- The "engine check" panel: a lit box that falls on a floor (its contacts reach a collide listener), a widget
-- moved by a tween, a clip whose events reach the scripts, and a button that writes a JPEG screenshot.
-- Opened from the hall's first screen; closing it removes everything it made.
local world = Engine.World.Current
local Widgets = require("Widgets")
local tweens = Tarnwick.TweenBridge.GetInstance()

EngineCheck = {}

-- Clip events come through AnimationLuaEvent to this dispatcher: script name, then function name.
AnimationEvent = AnimationEvent or {}
function AnimationEvent.callEventFuction(script, func)
    local t = _G[script]
    if t and type(t[func]) == "function" then t[func]() end
end

local made = {}

local function keep(go)
    table.insert(made, go)
    return go
end

local function solid(name, mesh, color, x, y, z, sx, sy, sz)
    local go = keep(world:CreateObject(name))
    go:AddComponent("MeshFilter").SharedMesh = mesh
    local material = Engine.Material("Lit/Color")
    material.Color = color
    go:AddComponent("MeshRenderer").SharedMaterial = material
    go.Transform.Position = Engine.Vector3(x, y, z)
    go.Transform.LocalScale = Engine.Vector3(sx, sy, sz)
    return go
end

local function widget(parent, name, w, h, color, x, y, depth)
    return (Widgets.Rect(parent, name, w, h, color, x, y, depth or 20))
end

local function text(parent, name, value, x, y)
    local l = Widgets.Label(parent, name, value, 28, x, y, 22, 600)
    l.Height = 44
    return l
end

local function button(parent, name, value, x, y, onClick)
    local go, l = Widgets.Button(parent, name, value, 240, 70, 28, x, y, 20, onClick)
    l.Depth = 22
    l.Height = 44
    return go
end

-- The falling box's listener table.
local Contact = {}
function Contact:OnCollisionEnter(collision)
    print("EngineCheck: the box touches " .. collision.Collider.Name)
    EngineCheck.status.Text = "contact: " .. collision.Collider.Name
end
function Contact:OnCollisionExit(collision)
    print("EngineCheck: the box leaves " .. collision.Collider.Name)
end

function EngineCheck.OnBobTop()
    print("EngineCheck: clip event at the top")
end

function EngineCheck.OnBobBottom()
    print("EngineCheck: clip event at the bottom")
end

local function scene()
    local camera = world:Find("Main Camera")
    EngineCheck.camera = camera
    EngineCheck.cameraPosition = camera.Transform.Position
    EngineCheck.cameraAngles = camera.Transform.EulerAngles
    camera.Transform.Position = Engine.Vector3(0, 3.2, -7)
    camera.Transform.EulerAngles = Engine.Vector3(22, 0, 0)

    local sun = keep(world:CreateObject("EngineCheckSun"))
    sun.Transform.EulerAngles = Engine.Vector3(50, -30, 0)
    sun:AddComponent("Light").Intensity = 1.0

    local floor = solid("Floor", Engine.Primitives.Box(), Engine.Color(0.55, 0.58, 0.62, 1), 0, -0.5, 0, 8, 1, 8)
    floor:AddComponent("BoxCollider")

    local box = solid("FallingBox", Engine.Primitives.Box(), Engine.Color(1, 0.55, 0.15, 1), 0, 3, 0, 1, 1, 1)
    box.Transform.EulerAngles = Engine.Vector3(0, 30, 0)
    box:AddComponent("BoxCollider")
    box:AddComponent("Rigidbody")
    box:AddComponent("LuaCollideListener"):SetLuaTable(Contact)

    -- A ball that bobs by a clip; its two events call back into this script.
    local ball = solid("ClipBall", Engine.Primitives.Sphere(), Engine.Color(0.25, 0.5, 1, 1), 2.2, 0.6, 1, 0.6, 0.6, 0.6)
    local clip = Engine.AnimationClip()
    clip.Name = "bob"
    clip.Length = 2
    clip.WrapMode = Engine.AnimationWrapMode.Loop
    clip:Node(""):AddPosition(0, Engine.Vector3(2.2, 0.6, 1)):AddPosition(1, Engine.Vector3(2.2, 1.8, 1)):AddPosition(2, Engine.Vector3(2.2, 0.6, 1))
    clip:AddEvent(1, "AniActionOne")
    clip:AddEvent(1.95, "AniActionTwo")
    local events = ball:AddComponent("AnimationLuaEvent")
    events.LuaScriptName = "EngineCheck"
    events.LuaFuncs = { "OnBobTop", "OnBobBottom" }
    local player = ball:AddComponent("AnimationPlayer")
    player:AddClip(clip)
    player:Play("bob")
end

local function panel(root)
    local p = keep(world:CreateObject("EngineCheck", root.Transform))
    EngineCheck.panel = p
    text(p, "Title", "Engine check", 0, 300)
    EngineCheck.status = text(p, "Status", "falling…", 0, 255)
    local mover = widget(p, "Mover", 60, 60, Engine.Color(0.2, 0.85, 0.45, 1), -520, 180, 20)
    tweens:moveLocal(mover, Engine.Vector3(-260, 180, 0), 1.5):SetLoops(-1, Engine.TweenLoop.PingPong)
    local shot
    shot = button(p, "ShotButton", "Screenshot", -480, -300, function()
        -- The routine lives on the button and stops with the panel.
        shot:GetComponent("UIButton"):StartRoutine(Tarnwick.Util.CaptureScreen("engine-check.jpg", function(path)
            print("EngineCheck: screenshot " .. path)
            EngineCheck.status.Text = "saved engine-check.jpg"
        end))
    end)
    button(p, "CloseButton", "Close", 480, -300, function() EngineCheck.Close() end)
end

-- Opens the panel over the hall; onClose runs when it is closed.
function EngineCheck.Open(onClose)
    if #made > 0 then return end
    EngineCheck.onClose = onClose
    scene()
    panel(world:Find("UI Root"))
    print("EngineCheck: open")
end

function EngineCheck.Close()
    for _, go in ipairs(made) do
        tweens:cancel(go)
        world:Destroy(go)
    end
    made = {}
    EngineCheck.panel = nil
    local camera = EngineCheck.camera
    if camera then
        camera.Transform.Position = EngineCheck.cameraPosition
        camera.Transform.EulerAngles = EngineCheck.cameraAngles
    end
    print("EngineCheck: closed")
    if EngineCheck.onClose then EngineCheck.onClose() end
end

-- Laid out for the games' 1280 × 720 design area.
EngineCheck.fixedDesign = true

return EngineCheck
