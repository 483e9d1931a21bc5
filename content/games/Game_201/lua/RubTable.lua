-- The rubbing corner: a face-down card lying on the table under a camera of its own; rub it open from any edge.
local Ui = require("Game_201.lua.Ui")
local Shader = require("Game_201.lua.CardRubShader")
local M = {}
local world = Engine.World.Current

-- Builds the corner under parent; (x, y) is where the card shows in design units, the viewport fractions around it.
function M.Build(parent, x, y, viewport)
    local shader = Shader.Register(world)
    local area = Ui.object(parent, "RubArea", 0, 0)
    M.area = area
    local card = Ui.object(area, "RubCard", x, y)
    -- The card's hit box over where the camera shows it: the rub needs the press to select the card.
    local hit = card:AddComponent("UITexture")
    hit.Width = 320
    hit.Height = 240
    hit.Visible = false
    Engine.UIEventListener.Get(card).onPress = function() end
    card:AddComponent("MeshFilter")
    local renderer = card:AddComponent("MeshRenderer")
    local material = Engine.Material(shader)
    material:SetFloat("_Cull", 0)
    renderer.Material = material
    local rub = card:AddComponent("RubCard")
    -- The limits count in fractions of the screen: the defaults (8 and 6, a rub over half the screen's width or
    -- 60 % of its height) suit a card that fills a phone's screen, not this one of a quarter of the window, which
    -- could not be rubbed that far without leaving the window. Here a rub across the card's width opens it.
    rub.MaxDistanceX = 3.5
    rub.MaxDistanceY = 2.5
    M.rub = rub
    M.material = material

    -- The mesh spans 10 × 6.9 units from the card's origin in x–z; the camera looks down on it from the near side.
    local centre = Engine.Vector3(x + 5, y, 3.45)
    local camera = Ui.object(area, "RubCamera", 0, 0):AddComponent("Camera")
    camera.Transform.Position = Engine.Vector3(centre.X, centre.Y + 11, centre.Z - 4.2)
    camera.Transform.EulerAngles = Engine.Vector3(69, 0, 0)
    camera.ClearFlags = Engine.CameraClearFlags.Depth
    camera.Rect = viewport
    camera.FieldOfView = 50
    M.camera = camera

    Ui.texture("Cards/back", function(t) material.MainTexture = t end)
    M.Table = {}
    function M.Table.Shown(_, cardObject)
        print("Game_201: the rubbed card was shown")
        if M.onShown then M.onShown() end
    end
    rub:SetLuaFunction(M.Table, M.Table.Shown)
    area:SetActive(false)
    return rub
end

-- A new card to rub: its face shows under the peeled edge and, once rubbed open, on top.
function M.Deal(card)
    M.area:SetActive(true)
    Ui.texture("Cards/face" .. card, function(face)
        M.rub:SetRubingCardTexture(face, face)
        M.rub:Begin()
    end)
end

function M.Hide()
    if M.area and not M.area.IsDestroyed then M.area:SetActive(false) end
end

return M

