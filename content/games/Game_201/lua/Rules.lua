-- The rules of the card table's climbing game for three (a landlord against two farmers): which cards make a
-- play, which play beats which, what a bot plays, how a bot bids and what a round scores. Cards are numbers
-- as the dealer sends them: suit × 16 + rank (rank 1 = A … 13 = K; the jokers are suit 4, ranks 14 and 15).
local M = {}

-- 3 is the lowest, then up to K, A (14), 2 (15), the small joker (16) and the big one (17).
function M.strength(card)
    local rank = card % 16
    if rank == 15 then return 17 elseif rank == 14 then return 16 elseif rank == 2 then return 15 elseif rank == 1 then return 14 end
    return rank
end

-- Strongest first, suits in order within a rank: the hand's order on screen.
function M.sort(cards)
    table.sort(cards, function(a, b)
        local sa, sb = M.strength(a), M.strength(b)
        if sa ~= sb then return sa > sb end
        return a < b
    end)
    return cards
end

local function counts(cards)
    local n = {}
    for _, c in ipairs(cards) do
        local s = M.strength(c)
        n[s] = (n[s] or 0) + 1
    end
    return n
end

-- A run of len strengths ending at top, each held at least per times; runs stop below the 2.
local function run(n, top, len, per)
    if top > 14 or top - len + 1 < 3 then return false end
    for s = top - len + 1, top do
        if (n[s] or 0) < per then return false end
    end
    return true
end

-- What the cards make: { kind, rank (the deciding strength), size } or nil when they make no play.
-- Kinds: single, pair, triple, triple1 (three and one), triple2 (three and a pair), straight (five or more in a
-- row), pairs (three or more pairs in a row), bomb (four of a kind) and rocket (both jokers).
function M.classify(cards)
    local size = #cards
    if size == 0 then return nil end
    local n = counts(cards)
    local groups = {}
    for s, k in pairs(n) do groups[#groups + 1] = { s = s, k = k } end
    table.sort(groups, function(a, b) if a.k ~= b.k then return a.k > b.k end return a.s > b.s end)
    local top = groups[1]
    if size == 1 then return { kind = "single", rank = top.s, size = 1 } end
    if size == 2 and n[16] == 1 and n[17] == 1 then return { kind = "rocket", rank = 17, size = 2 } end
    if size == 2 and top.k == 2 then return { kind = "pair", rank = top.s, size = 2 } end
    if size == 3 and top.k == 3 then return { kind = "triple", rank = top.s, size = 3 } end
    if size == 4 and top.k == 4 then return { kind = "bomb", rank = top.s, size = 4 } end
    if size == 4 and top.k == 3 then return { kind = "triple1", rank = top.s, size = 4 } end
    if size == 5 and top.k == 3 and groups[2].k == 2 then return { kind = "triple2", rank = top.s, size = 5 } end
    local high = 0
    for s in pairs(n) do if s > high then high = s end end
    if size >= 5 and #groups == size and run(n, high, size, 1) then return { kind = "straight", rank = high, size = size } end
    if size >= 6 and size % 2 == 0 and #groups == size // 2 and top.k == 2 and run(n, high, size // 2, 2) then
        return { kind = "pairs", rank = high, size = size }
    end
    return nil
end

-- Whether play a beats play b (both from classify).
function M.beats(a, b)
    if not a then return false end
    if not b then return true end
    if a.kind == "rocket" then return true end
    if b.kind == "rocket" then return false end
    if a.kind == "bomb" and b.kind ~= "bomb" then return true end
    return a.kind == b.kind and a.size == b.size and a.rank > b.rank
end

-- The cards of strength s in the hand, k of them.
local function take(hand, s, k, into)
    for _, c in ipairs(hand) do
        if k == 0 then break end
        if M.strength(c) == s then
            into[#into + 1] = c
            k = k - 1
        end
    end
    return into
end

-- The weakest strength above floor held exactly `exact` times (or, failing that, at least `least` times but not
-- as a bomb), skipping `skip`.
local function lowest(n, floor, exact, least, skip)
    for s = floor + 1, 17 do
        if s ~= skip and n[s] == exact then return s end
    end
    for s = floor + 1, 17 do
        if s ~= skip and (n[s] or 0) >= least and n[s] < 4 then return s end
    end
    return nil
end

-- The weakest play of that kind and size in the hand that beats rank, or nil.
local function weakest(hand, kind, size, rank)
    local n = counts(hand)
    if kind == "single" then
        local s = lowest(n, rank, 1, 1)
        return s and take(hand, s, 1, {})
    elseif kind == "pair" then
        local s = lowest(n, rank, 2, 2)
        if s and s >= 16 then return nil end
        return s and take(hand, s, 2, {})
    elseif kind == "triple" or kind == "triple1" or kind == "triple2" then
        local s = lowest(n, rank, 3, 3)
        if not s then return nil end
        local cards = take(hand, s, 3, {})
        if kind == "triple1" then
            local k = lowest(n, 2, 1, 1, s)
            if not k then return nil end
            take(hand, k, 1, cards)
        elseif kind == "triple2" then
            local k = lowest(n, 2, 2, 2, s)
            if not k or k >= 16 then return nil end
            take(hand, k, 2, cards)
        end
        return cards
    elseif kind == "straight" or kind == "pairs" then
        local per = kind == "pairs" and 2 or 1
        local len = size // per
        for top = math.max(rank + 1, len + 2), 14 do
            if run(n, top, len, per) then
                local cards = {}
                for s = top - len + 1, top do take(hand, s, per, cards) end
                return cards
            end
        end
    elseif kind == "bomb" then
        for s = rank + 1, 15 do
            if n[s] == 4 then return take(hand, s, 4, {}) end
        end
    end
    return nil
end

local function rocket(hand)
    local n = counts(hand)
    if n[16] == 1 and n[17] == 1 then return take(hand, 17, 1, take(hand, 16, 1, {})) end
end

-- What a bot (or the hint) plays: a list of cards, or nil to pass. current is the play to beat (nil when leading);
-- hurry is true when an opponent is close to going out, so bombs are worth spending.
function M.choose(hand, current, hurry)
    if not current then
        local n = counts(hand)
        local low
        for s = 3, 17 do
            if n[s] and n[s] < 4 then low = s break end
        end
        if not low then
            return weakest(hand, "bomb", 4, 0) or rocket(hand) or { hand[#hand] }
        end
        -- The longest run from the weakest card, else its group (three with the weakest single).
        for len = 12, 5, -1 do
            if run(n, low + len - 1, len, 1) then return weakest(hand, "straight", len, low + len - 2) end
        end
        if n[low] == 3 then return weakest(hand, "triple1", 4, low - 1) or weakest(hand, "triple", 3, low - 1) end
        if n[low] == 2 then return take(hand, low, 2, {}) end
        return take(hand, low, 1, {})
    end
    local cards = weakest(hand, current.kind, current.size, current.rank)
    if cards then return cards end
    if hurry or #hand <= 4 then
        if current.kind ~= "bomb" and current.kind ~= "rocket" then
            cards = weakest(hand, "bomb", 4, 0)
            if cards then return cards end
        elseif current.kind == "bomb" then
            cards = weakest(hand, "bomb", 4, current.rank)
            if cards then return cards end
        end
        return rocket(hand)
    end
    return nil
end

-- A bot's bid from its hand: 0 (pass) to 3; a bid must be above the highest so far.
function M.bid(hand, highest)
    local n = counts(hand)
    local points = (n[17] or 0) * 4 + (n[16] or 0) * 3 + (n[15] or 0) * 2 + (n[14] or 0)
    for s = 3, 15 do if n[s] == 4 then points = points + 4 end end
    local want = points >= 11 and 3 or points >= 8 and 2 or points >= 5 and 1 or 0
    return want > highest and want or 0
end

-- The points of a round: the bid doubled for every bomb and rocket played; the landlord gains or pays twice,
-- each farmer once, so the three always add up to nothing.
function M.score(bid, doublings, landlord, winner)
    local unit = math.tointeger(bid) << doublings
    local landlordWins = winner == landlord
    local result = {}
    for seat = 0, 2 do
        if seat == landlord then result[seat] = landlordWins and 2 * unit or -2 * unit
        else result[seat] = landlordWins and -unit or unit end
    end
    return result
end

-- A shuffled deck dealt three ways: hands of 17 and the three bottom cards.
function M.deal(random)
    random = random or math.random
    local deck = {}
    for suit = 0, 3 do for rank = 1, 13 do deck[#deck + 1] = suit * 16 + rank end end
    deck[#deck + 1] = 4 * 16 + 14
    deck[#deck + 1] = 4 * 16 + 15
    for i = #deck, 2, -1 do
        local j = random(i)
        deck[i], deck[j] = deck[j], deck[i]
    end
    local hands = { [0] = {}, {}, {} }
    for i = 1, 51 do table.insert(hands[(i - 1) % 3], deck[i]) end
    for seat = 0, 2 do M.sort(hands[seat]) end
    return hands, { deck[52], deck[53], deck[54] }
end

return M
