-- The effects corner: a scrolling picture seen through a screen ripple (click anywhere), a camera
-- shake, a scrolling ticker, a flowing light and a dialog that blurs the picture behind it.
-- Opened from the hall's first screen; closing it removes everything it made.
local world = Engine.World.Current
local Widgets = require("Widgets")

EffectsCorner = {}

local shaders = {
    { name = "Vertigo/UIGaussianBlur", file = "shaders/UIGaussianBlur" },
    { name = "Tarnwick/Ripple", file = "shaders/Ripple" },
    { name = "Tarnwick/LightFlow", file = "shaders/LightFlow" },
}

local made = {}

local function keep(go)
    table.insert(made, go)
    return go
end

local widget = Widgets.Rect
local text = Widgets.Label

local function button(parent, name, value, x, y, depth, onClick)
    return (Widgets.Button(parent, name, value, 230, 70, 28, x, y, depth, onClick))
end

-- The shaders are hall content: their text is registered under the names the materials ask for.
local function registerShaders(res)
    local registry = world.Rendering.Shaders
    for _, s in ipairs(shaders) do
        if not registry:Contains(s.name) then
            res:LoadTextAssetRes(s.file, function(source)
                if source then
                    registry:Register(s.name, "", source)
                    print("EffectsCorner: shader " .. s.name)
                end
            end)
        end
    end
end

-- The 3D side: a camera with the ripple (from its template) looking at a quad whose stripes flow.
local function scene(res)
    res:LoadGameObjectRes("effects/RippleView", function(view)
        if view == nil or not EffectsCorner.open then return end
        keep(view)
        EffectsCorner.shake = view:GetComponent("ShakeCamera")
        EffectsCorner.shake:BindCamera(view:GetComponent("Camera"))
    end, false)
    res:LoadTextureRes("effects/stripes", function(stripes)
        if stripes == nil or not EffectsCorner.open then return end
        local quad = keep(world:CreateObject("FlowingStripes"))
        quad:AddComponent("MeshFilter").SharedMesh = Engine.Primitives.Quad()
        local material = Engine.Material("Unlit/Texture")
        material.MainTexture = stripes
        material.MainTextureScale = Engine.Vector2(6, 3.4)
        quad:AddComponent("MeshRenderer").SharedMaterial = material
        quad:AddComponent("WaterFlow")
        quad.Transform.Position = Engine.Vector3(1000, 0, 0)
        quad.Transform.LocalScale = Engine.Vector3(24, 13.5, 1)
    end, false)
end

local function openDialog()
    if EffectsCorner.dialog then return end
    -- The picture behind the dialog is drawn blurred while the dialog is up.
    if EffectsCorner.blur then
        EffectsCorner.blur.Enabled = true
    else
        EffectsCorner.blur = EffectsCorner.poster:AddComponent("UIBlur")
    end
    local dialog = widget(EffectsCorner.poster, "Dialog", 380, 190, Engine.Color(0.1, 0.13, 0.2, 0.92), 0, 0, 40)
    text(dialog, "Message", "A dialog over a blurred picture", 26, 0, 40, 41).Width = 360
    button(dialog, "OkButton", "OK", 0, -40, 42, function()
        world:Destroy(dialog)
        EffectsCorner.dialog = nil
        EffectsCorner.blur.Enabled = false
        print("EffectsCorner: dialog closed")
    end)
    EffectsCorner.dialog = dialog
    print("EffectsCorner: dialog open")
end

local function panel(root, res)
    local p = keep(world:CreateObject("EffectsCorner", root.Transform))
    EffectsCorner.panel = p
    text(p, "Title", "Effects corner", 40, 0, 318, 22)
    text(p, "Hint", "Click anywhere for a ripple", 24, 0, 276, 22)

    local poster, posterTexture = widget(p, "Poster", 512, 320, Engine.Color(1, 1, 1, 1), -300, 40, 20)
    EffectsCorner.poster = poster
    local shine, shineTexture = widget(p, "Shine", 320, 200, Engine.Color(1, 1, 1, 1), 380, 100, 20)
    shineTexture.Material = Engine.Material("Tarnwick/LightFlow")
    shine:AddComponent("LightFlow")
    local ticker, tickerTexture = widget(p, "Ticker", 900, 70, Engine.Color(1, 1, 1, 1), 0, -190, 20)
    tickerTexture.UvRect = Engine.Rect(0, 0, 900 / 70 / 2, 0.5)
    local scroll = ticker:AddComponent("UVTextureMove")
    scroll.speedX = 0.6
    scroll.speedY = 0
    res:LoadTextureRes("effects/poster", function(picture)
        posterTexture.Texture = picture
        shineTexture.Texture = picture
    end, false)
    res:LoadTextureRes("effects/stripes", function(stripes) tickerTexture.Texture = stripes end, false)

    button(p, "ShakeButton", "Shake", -420, -300, 20, function()
        if EffectsCorner.shake then
            EffectsCorner.shake:SetShake(true, 5, 0.01)
            print("EffectsCorner: shake")
        end
    end)
    button(p, "DialogButton", "Dialog", -140, -300, 20, openDialog)
    button(p, "BackButton", "Back", 420, -300, 20, function() EffectsCorner.Close() end)
end

-- Opens the corner over the hall; onClose runs when it is closed.
function EffectsCorner.Open(onClose)
    if EffectsCorner.open then return end
    EffectsCorner.open = true
    EffectsCorner.onClose = onClose
    local res = Tarnwick.LuaHelper.GetResManager()
    registerShaders(res)
    scene(res)
    panel(world:Find("UI Root"), res)
    print("EffectsCorner: open")
end

function EffectsCorner.Close()
    for _, go in ipairs(made) do world:Destroy(go) end
    made = {}
    EffectsCorner.panel = nil
    EffectsCorner.open = false
    EffectsCorner.shake = nil
    EffectsCorner.blur = nil
    EffectsCorner.dialog = nil
    print("EffectsCorner: closed")
    if EffectsCorner.onClose then EffectsCorner.onClose() end
end

-- Laid out for the games' 1280 × 720 design area.
EffectsCorner.fixedDesign = true

return EffectsCorner
