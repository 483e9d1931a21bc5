-- Small builders the card table's screens share: objects, pictures, labels, buttons, and the game's textures.
local M = {}
local world = Engine.World.Current

M.GAME_ID = 201

function M.object(parent, name, x, y)
    local go = world:CreateObject(name, parent.Transform)
    go.Transform.LocalPosition = Engine.Vector3(x or 0, y or 0, 0)
    return go
end

function M.picture(parent, name, w, h, x, y, depth)
    local t = M.object(parent, name, x, y):AddComponent("UITexture")
    t.Width = w
    t.Height = h
    t.Depth = depth or 0
    return t
end

function M.label(parent, name, text, size, x, y, depth, color)
    local l = M.object(parent, name, x, y):AddComponent("Label")
    l.Text = text
    l.FontSize = size
    l.Width = 400
    l.Height = size * 1.4
    l.Depth = depth or 20
    if color then l.Color = color end
    return l
end

-- A button in the hall's style (orange, a dark label): a coloured box with a label; click runs the function.
function M.button(parent, name, text, x, y, onClick, w, depth)
    depth = depth or 40
    local t = M.picture(parent, name, w or 200, 56, x, y, depth)
    t.Color = Engine.Color(0.91, 0.51, 0.23, 1)
    t.SceneObject:AddComponent("UIButton")
    local l = M.label(t.SceneObject, "Label", text, 26, 0, 0, depth + 1, Engine.Color(0.11, 0.16, 0.23, 1))
    l.Width = (w or 200) - 10
    Engine.UIEventListener.Get(t.SceneObject).onClick = function() onClick() end
    return t, l
end

-- Loads "Textures/<path>" of this game; the callback gets the texture (or nil).
function M.texture(path, done)
    local found, games = pcall(function() return Tarnwick.GameResManager.Instance end)
    if found and games then
        games:LoadGameTexture(M.GAME_ID, "Textures/" .. path, done)
        return
    end
    Tarnwick.LuaHelper.GetResManager():LoadTextureRes("Game_" .. M.GAME_ID .. "/Textures/" .. path, done, false)
end

return M
