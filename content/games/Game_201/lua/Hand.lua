-- The cards on the table: the player's hand (a fanned row a tap or a drag across selects and raises), and the
-- small cards of a play, the bottom and the seats' backs. Each card is the bordered card picture over a soft
-- shadow of its own, so overlapping and raised cards stay apart.
local Ui = require("Game_201.lua.Ui")
local M = {}

local SUITS = { "♠", "♥", "♣", "♦" }
local RANKS = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" }
local CARD_W, CARD_H, STEP = 92, 128, 42

M.pictures = {}

-- Loads the card pictures once; done() when they are in (or failed: the cards are then plain white).
function M.Load(done)
    local left = 3
    local function one(name)
        Ui.texture("Cards/" .. name, function(t)
            M.pictures[name] = t
            left = left - 1
            if left == 0 and done then done() end
        end)
    end
    one("card")
    one("shadow")
    one("small-back")
end

local function name(card)
    local suit, rank = card // 16, card % 16
    if suit == 4 then return "JOKER", rank == 15 and "★" or "☆" end
    return RANKS[rank], SUITS[suit + 1]
end

local function red(card)
    local suit, rank = card // 16, card % 16
    return suit == 1 or suit == 3 or (suit == 4 and rank == 15)
end

local DARK = Engine.Color(0.1, 0.1, 0.14, 1)
local RED = Engine.Color(0.78, 0.08, 0.16, 1)

-- One card face of w × h with its pivot at the left middle, its shadow under it and its rank and suit in the
-- top-left corner; depth d for the shadow, d + 1 the card, d + 2 the marks. Returns the card's texture widget.
local function face(parent, objectName, card, w, h, x, y, d)
    local t = Ui.picture(parent, objectName, w, h, x, y, d + 1)
    t.Pivot = Engine.Vector2(0, 0.5)
    t.Texture = M.pictures.card
    local pad = 10 * w / CARD_W
    local shadow = Ui.picture(t.SceneObject, "Shadow", w + 2 * pad, h + 2 * pad, w / 2 + 3 * w / CARD_W, -4 * h / CARD_H, d)
    shadow.Texture = M.pictures.shadow
    if not M.pictures.shadow then shadow.Color = Engine.Color(0, 0, 0, 0.25) end
    local rank, suit = name(card)
    local colour = red(card) and RED or DARK
    local scale = w / CARD_W
    local joker = rank == "JOKER"
    local r = Ui.label(t.SceneObject, "Rank", joker and suit or rank, math.floor((joker and 30 or 28) * scale), 21 * scale, h / 2 - 22 * scale, d + 2, colour)
    r.Width = 40 * scale
    if not joker then
        local s = Ui.label(t.SceneObject, "Suit", suit, math.floor(26 * scale), 21 * scale, h / 2 - 50 * scale, d + 2, colour)
        s.Width = 40 * scale
    end
    return t
end

-- Replaces the hand under parent with the given cards, centred at (x, y). Returns the selection controller.
function M.Show(parent, cards, x, y)
    M.Clear()
    local root = Ui.object(parent, "Hand", x, y)
    M.root = root
    local select = root:AddComponent("DDZCardSelectAction")
    local list = {}
    local n = #cards
    local left = -((n - 1) * STEP + CARD_W) / 2
    for i, card in ipairs(cards) do
        -- A gentle fan: the row bows down towards its ends.
        local t = (i - 1) / math.max(1, n - 1) - 0.5
        local f = face(root, "Card" .. (i - 1), card, CARD_W, CARD_H, left + (i - 1) * STEP, -t * t * 60, 10 + 3 * i)
        local c = f.SceneObject:AddComponent("DDZCard")
        c.CardID = i - 1
        list[i] = c
    end
    select.CardList = list
    M.select = select
    M.cards = list
    M.values = cards
    return select
end

function M.Clear()
    if M.root and not M.root.IsDestroyed then
        M.root:SetActive(false)
        Engine.World.Current:Destroy(M.root)
    end
    M.root, M.select, M.cards, M.values = nil, nil, nil, nil
end

-- The cards raised now, as card values.
function M.Raised()
    local up = {}
    for i, c in ipairs(M.cards or {}) do
        if c.IsCardUp then up[#up + 1] = M.values[i] end
    end
    return up
end

-- Raises exactly the given cards (a hint), lowering the others.
function M.Raise(values)
    local want = {}
    for _, v in ipairs(values or {}) do want[v] = true end
    for i, c in ipairs(M.cards or {}) do
        if (want[M.values[i]] or false) ~= c.IsCardUp then c:SetCardUpDown() end
    end
end

-- A row of small cards (a play or the bottom) centred at (x, y) under parent; faceDown shows their backs.
function M.Row(parent, objectName, cards, x, y, faceDown, depth)
    local root = Ui.object(parent, objectName, x, y)
    local w, h, step = 60, 84, 26
    local n = #cards
    local left = -((n - 1) * step + w) / 2
    for i, card in ipairs(cards) do
        if faceDown then
            local b = Ui.picture(root, "Back" .. i, w, h, left + (i - 1) * step + w / 2, 0, (depth or 60) + 3 * i)
            b.Texture = M.pictures["small-back"]
        else
            face(root, "Card" .. i, card, w, h, left + (i - 1) * step, 0, (depth or 60) + 3 * i)
        end
    end
    return root
end

-- A seat's back with its card count on it.
function M.Back(parent, objectName, x, y)
    local b = Ui.picture(parent, objectName, 60, 84, x, y, 30)
    b.Texture = M.pictures["small-back"]
    return b
end

return M
