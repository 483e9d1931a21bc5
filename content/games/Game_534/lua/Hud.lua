-- What the mahjong table shows over the 3D: the back button, the status line, a plate per seat (name, points
-- and the turn's countdown) and the result panel of a round.
local Texts = require("Game_534.lua.Texts")
local T = Texts.T
local world = Engine.World.Current

local Hud = {}

local INK = Engine.Color(0.11, 0.16, 0.23, 1)
local ORANGE = Engine.Color(0.91, 0.51, 0.23, 1)

local function widget(parent, name, w, h, color, x, y, depth)
    local go = world:CreateObject(name, parent.Transform)
    go.Transform.LocalPosition = Engine.Vector3(x, y, 0)
    local t = go:AddComponent("UITexture")
    t.Width, t.Height, t.Color, t.Depth = w, h, color, depth or 40
    return go, t
end

local function label(parent, name, text, size, x, y, width, depth, color)
    local go = world:CreateObject(name, parent.Transform)
    go.Transform.LocalPosition = Engine.Vector3(x, y, 0)
    local l = go:AddComponent("Label")
    l.Text, l.FontSize, l.Width, l.Height, l.Depth = text, size, width or 700, size * 1.6, depth or 42
    if color then l.Color = color end
    return l
end

-- The hall's button: orange with a dark label.
local function button(parent, name, text, x, y, w, depth, onClick)
    local go = widget(parent, name, w, 58, ORANGE, x, y, depth)
    go:AddComponent("UIButton")
    label(go, "Label", text, 28, 0, 0, w - 10, depth + 1, INK)
    Tarnwick.Util.AddClick(go, onClick)
    return go
end

-- Where each seat's plate sits (the manager's seat numbers: 1 the player, 2 right, 3 left, 4 opposite).
local PLATES = { { -520, -300 }, { 535, 40 }, { -535, 40 }, { 430, 305 } }

function Hud.Build(root, onBack)
    local ui = world:CreateObject("MJTableUI", root.Transform)
    Hud.root = ui
    button(ui, "BackButton", T("back"), -555, 318, 140, 40, onBack)
    local bar = widget(ui, "StatusBar", 820, 48, Engine.Color(0.05, 0.08, 0.12, 0.75), 0, -330, 40)
    Hud.statusLabel = label(bar, "Status", T("connecting"), 26, 0, 0, 800)
    Hud.plates = {}
    for view = 1, 4 do
        local at = PLATES[view]
        local plate = widget(ui, "Seat" .. view, 190, 86, Engine.Color(0.05, 0.08, 0.12, 0.7), at[1], at[2], 40)
        Hud.plates[view] = {
            object = plate,
            back = plate:GetComponent("UITexture"),
            name = label(plate, "Name", Texts.name(view), 26, -25, 18, 130, 42, Engine.Color(1, 0.95, 0.8, 1)),
            timer = label(plate, "Timer", "", 22, 60, 18, 64, 42, Engine.Color(1, 0.85, 0.4, 1)),
            score = label(plate, "Score", T("score", 0), 22, 0, -18, 180, 42, Engine.Color(0.85, 0.95, 0.85, 1)),
        }
    end
end

function Hud.Status(text)
    if Hud.statusLabel then Hud.statusLabel.Text = text end
    print("MJTable: " .. text)
end

function Hud.Scores(totals)
    for view = 1, 4 do Hud.plates[view].score.Text = T("score", totals[view]) end
end

-- The seat whose turn it is: its plate lights up and counts down from seconds (nil: nobody's turn).
function Hud.Turn(view, seconds, onTimeUp)
    if Hud.timer then Hud.timer:Stop() Hud.timer = nil end
    for v = 1, 4 do
        local p = Hud.plates[v]
        p.back.Color = v == view and Engine.Color(0.75, 0.42, 0.15, 0.85) or Engine.Color(0.05, 0.08, 0.12, 0.7)
        p.timer.Text = ""
    end
    if not view then return end
    local left = seconds
    local p = Hud.plates[view]
    p.timer.Text = T("seconds", left)
    Hud.timer = Timer.New(function()
        left = left - 1
        p.timer.Text = T("seconds", math.max(left, 0))
        if left <= 0 then
            Hud.timer:Stop()
            Hud.timer = nil
            if onTimeUp then onTimeUp() end
        end
    end, 1, seconds, true)
    Hud.timer:Start()
end

-- A tile of the result panel: its kind as the face says it.
local NUMBERS = { "1", "2", "3", "4", "5", "6", "7", "8", "9" }
local SUITS = { "万", "●", "‖" }
local HONOURS = { "E", "S", "W", "N", "中", "發", "白" }
local function face(kind)
    if kind < 27 then return NUMBERS[kind % 9 + 1] .. SUITS[kind // 9 + 1], kind // 9 == 0 and Engine.Color(0.7, 0.1, 0.1, 1) or INK end
    return HONOURS[kind - 26] or "?", kind == 31 and Engine.Color(0.7, 0.1, 0.1, 1) or kind == 32 and Engine.Color(0.1, 0.45, 0.2, 1) or INK
end

-- The result of a round: result = { title, how, tiles (kinds, the winning one last), rows (texts) } or a draw.
function Hud.Result(result, onNext, onBack)
    Hud.CloseResult()
    local box = widget(Hud.root, "ResultPanel", 700, 460, Engine.Color(0.97, 0.95, 0.9, 1), 0, 20, 80)
    Hud.result = box
    label(box, "Title", result.title, 42, 0, 180, 660, 81, result.won and Engine.Color(0.75, 0.2, 0.1, 1) or INK)
    label(box, "How", result.how or "", 24, 0, 130, 660, 81, INK)
    local tiles = result.tiles or {}
    local step = math.min(44, 640 / math.max(#tiles, 1))
    for i, kind in ipairs(tiles) do
        local x = (i - (#tiles + 1) / 2) * step + (i == #tiles and result.won ~= nil and 8 or 0)
        local tile = widget(box, "Tile" .. i, step - 4, 60, Engine.Color(1, 1, 1, 1), x, 62, 82)
        local text, colour = face(kind)
        local l = label(tile, "Face", text, 20, 0, 0, step - 6, 83, colour)
        l.Height = 56
        if i == #tiles and result.won ~= nil then tile:GetComponent("UITexture").Color = Engine.Color(1, 0.92, 0.6, 1) end
    end
    for i, row in ipairs(result.rows or {}) do
        label(box, "Row" .. i, row, 24, 0, 10 - i * 34, 660, 81, INK)
    end
    button(box, "NextRound", T("nextRound"), -140, -190, 220, 84, onNext)
    button(box, "ResultBack", T("back"), 140, -190, 220, 84, onBack)
end

function Hud.CloseResult()
    if Hud.result and not Hud.result.IsDestroyed then world:Destroy(Hud.result) end
    Hud.result = nil
end

function Hud.Destroy()
    Hud.Turn(nil)
    if Hud.root then world:Destroy(Hud.root) end
    Hud.root, Hud.result, Hud.statusLabel = nil, nil, nil
end

return Hud
