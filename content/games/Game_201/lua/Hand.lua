-- The hand: 17 cards in a fanned row; a tap raises or lowers one, a drag marks a run grey and raises it on release.
local Ui = require("Game_201.lua.Ui")
local M = {}

local SUITS = { "♠", "♥", "♣", "♦" }
local RANKS = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" }
local CARD_W, CARD_H, STEP = 92, 128, 42

local function name(card)
    local suit, rank = card // 16, card % 16
    if suit == 4 then return rank == 15 and "★" or "☆", nil end
    return RANKS[rank], SUITS[suit + 1]
end

local function red(card)
    local suit, rank = card // 16, card % 16
    return suit == 1 or suit == 3 or (suit == 4 and rank == 15)
end

-- Replaces the hand under parent with the given cards (numbers as the dealer sends them), centred at (x, y).
function M.Show(parent, cards, x, y)
    if M.root then M.root:SetActive(false) Engine.World.Current:Destroy(M.root) end
    local root = Ui.object(parent, "Hand", x, y)
    M.root = root
    local select = root:AddComponent("DDZCardSelectAction")
    local list = {}
    local n = #cards
    local left = -((n - 1) * STEP + CARD_W) / 2
    for i, card in ipairs(cards) do
        -- A gentle fan: the row bows down towards its ends.
        local t = (i - 1) / math.max(1, n - 1) - 0.5
        local face = Ui.picture(root, "Card" .. (i - 1), CARD_W, CARD_H, left + (i - 1) * STEP, -t * t * 60, 10 + 2 * i)
        face.Pivot = Engine.Vector2(0, 0.5)
        face.Transform.LocalEulerAngles = Engine.Vector3(0, 0, 0)
        local rank, suit = name(card)
        local colour = red(card) and Engine.Color(0.78, 0.08, 0.16, 1) or Engine.Color(0.1, 0.1, 0.14, 1)
        local r = Ui.label(face.SceneObject, "Rank", rank, 28, 22, 40, 11 + 2 * i, colour)
        r.Width = 40
        if suit then
            local s = Ui.label(face.SceneObject, "Suit", suit, 26, 22, 12, 11 + 2 * i, colour)
            s.Width = 40
        end
        local c = face.SceneObject:AddComponent("DDZCard")
        c.CardID = i - 1
        list[i] = c
    end
    select.CardList = list
    M.select = select
    M.cards = list
    return select
end

-- The cards raised now, as text (for the status line).
function M.Raised()
    local up = {}
    for _, c in ipairs(M.cards or {}) do
        if c.IsCardUp then up[#up + 1] = c.CardID end
    end
    return #up
end

return M
