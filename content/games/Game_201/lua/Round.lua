-- One round of the climbing game at the card table, from the deal to the result: the player (seat 0, at the
-- bottom) and two bots (seat 1 on the right, seat 2 on the left, playing in that order) bid for the landlord's
-- seat, the bottom cards are rubbed open and go to the landlord, then the seats play until one has no cards.
local Ui = require("Game_201.lua.Ui")
local Hand = require("Game_201.lua.Hand")
local Rules = require("Game_201.lua.Rules")
local Dealer = require("Game_201.lua.Dealer")
local RubTable = require("Game_201.lua.RubTable")
local Effects = require("Game_201.lua.Effects")
local Texts = require("Game_201.lua.Texts")
local T = Texts.T

local M = {}
local world = Engine.World.Current
local BOT_WAIT = 0.9

M.totals = { [0] = 0, 0, 0 }
M.number = 0

-- Where each seat shows: its name plate and back, and where its plays land.
local SEATS = {
    [0] = { plate = { -520, -125 }, play = { 0, -35 } },
    [1] = { plate = { 540, 110 }, play = { 330, 110 } },
    [2] = { plate = { -540, 110 }, play = { -330, 110 } },
}

local function later(seconds, fn)
    local round = M.number
    Timer.New(function() if M.panel and M.number == round then fn() end end, seconds, 1, true):Start()
end

function M.status(text)
    if M.statusLabel then M.statusLabel.Text = text end
    print("Game_201: " .. text)
end

-- ---------------------------------------------------------------- the table's widgets

function M.Build(panel)
    M.panel = panel
    M.statusLabel = Ui.label(panel, "Status", "", 24, 0, 268, 30, Engine.Color(0.95, 0.95, 0.85, 1))
    M.statusLabel.Width = 900
    M.plates = {}
    for seat = 0, 2 do
        local at = SEATS[seat].plate
        local plate = Ui.object(panel, "Seat" .. seat, at[1], at[2])
        local p = {}
        if seat ~= 0 then
            p.back = Hand.Back(plate, "Back", 0, 40)
            p.count = Ui.label(plate, "Count", "", 22, 0, 40, 32, Engine.Color(1, 1, 1, 1))
            p.count.Width = 60
        end
        p.name = Ui.label(plate, "Name", Texts.name(seat), 24, 0, seat == 0 and 0 or -20, 30, Engine.Color(1, 0.95, 0.8, 1))
        p.name.Width = 200
        p.role = Ui.label(plate, "Role", "", 20, 0, seat == 0 and -28 or -48, 30, Engine.Color(1, 0.8, 0.4, 1))
        p.role.Width = 200
        p.score = Ui.label(plate, "Score", T("score", M.totals[seat]), 20, 0, seat == 0 and -54 or -74, 30, Engine.Color(0.85, 0.95, 0.85, 1))
        p.score.Width = 200
        M.plates[seat] = p
    end
    -- The player's buttons above the hand: the bids, then the play.
    M.bidButtons = Ui.object(panel, "BidButtons", 0, -125)
    M.bids = {}
    for b = 0, 3 do
        local label = b == 0 and T("noBid") or T("bid", b)
        M.bids[b] = Ui.button(M.bidButtons, "Bid" .. b, label, -270 + b * 180, 0, function() M.PlayerBid(b) end, 160)
    end
    M.bidButtons:SetActive(false)
    M.playButtons = Ui.object(panel, "PlayButtons", 0, -125)
    Ui.button(M.playButtons, "PassButton", T("pass"), -200, 0, function() M.PlayerPass() end, 160)
    Ui.button(M.playButtons, "HintButton", T("hint"), 0, 0, function() M.PlayerHint() end, 160)
    Ui.button(M.playButtons, "PlayButton", T("play"), 200, 0, function() M.PlayerPlay() end, 160)
    M.playButtons:SetActive(false)
    M.rows = {}
end

local function refreshPlates()
    for seat = 0, 2 do
        local p = M.plates[seat]
        if p.back then p.back.Texture = Hand.pictures["small-back"] end
        if p.count then p.count.Text = tostring(#(M.hands and M.hands[seat] or {})) end
        p.role.Text = M.landlord == nil and "" or (seat == M.landlord and T("landlord") or T("farmer"))
        p.score.Text = T("score", M.totals[seat])
    end
end

local function showRow(seat, cards, text)
    if M.rows[seat] then world:Destroy(M.rows[seat]) end
    local at = SEATS[seat].play
    if cards then
        M.rows[seat] = Hand.Row(M.panel, "Played" .. seat, cards, at[1], at[2], false, 40)
    else
        M.rows[seat] = Ui.object(M.panel, "Played" .. seat, at[1], at[2])
        Ui.label(M.rows[seat], "Pass", text, 26, 0, 0, 45, Engine.Color(0.9, 0.9, 0.9, 1)).Width = 200
    end
end

local function clearRows()
    for seat = 0, 2 do
        if M.rows[seat] then world:Destroy(M.rows[seat]) end
        M.rows[seat] = nil
    end
end

local function showHand()
    Hand.Show(M.panel, M.hands[0], 0, -250)
end

-- ---------------------------------------------------------------- deal and bids

function M.Start()
    M.number = M.number + 1
    M.landlord, M.current, M.highest, M.bidder = nil, nil, 0, nil
    M.doublings = 0
    clearRows()
    Hand.Clear()
    if M.bottomRow then world:Destroy(M.bottomRow) M.bottomRow = nil end
    M.bidButtons:SetActive(false)
    M.playButtons:SetActive(false)
    M.status(T("dealing"))
    local round = M.number
    Dealer.Deal(function(offline, hands, bottom)
        if not M.panel or M.number ~= round then return end
        M.hands, M.bottom, M.offline = hands, bottom, offline
        for seat = 0, 2 do Rules.sort(hands[seat]) end
        showHand()
        M.bottomRow = Hand.Row(M.panel, "Bottom", bottom, 0, 200, true, 40)
        refreshPlates()
        print("Game_201: round " .. M.number .. ", " .. #hands[0] .. " cards dealt" .. (offline and " here" or " by the server"))
        if offline then M.status(T("dealtHere")) end
        M.bids_made = 0
        -- The first bid goes round the table from one round to the next.
        later(offline and 1.2 or 0.4, function() M.BidTurn((M.number - 1) % 3) end)
    end)
end

function M.BidTurn(seat)
    M.bidSeat = seat
    if seat == 0 then
        M.status(T("bidTurn"))
        M.bidButtons:SetActive(true)
        for b = 1, 3 do M.bids[b].SceneObject:SetActive(b > M.highest) end
        if M.autoPlay then later(0.5, function() M.PlayerBid(Rules.bid(M.hands[0], M.highest)) end) end
        return
    end
    later(BOT_WAIT, function() M.Bid(seat, Rules.bid(M.hands[seat], M.highest)) end)
end

function M.PlayerBid(b)
    if M.bidSeat ~= 0 or M.landlord then return end
    if b ~= 0 and b <= M.highest then return end
    M.bidButtons:SetActive(false)
    M.Bid(0, b)
end

function M.Bid(seat, b)
    M.bidSeat = nil
    M.bids_made = M.bids_made + 1
    if b > M.highest then M.highest, M.bidder = b, seat end
    showRow(seat, nil, b > 0 and T("bid", b) or T("noBid"))
    if seat == 0 then M.status(b > 0 and T("youBid", b) or T("youNoBid"))
    else M.status(b > 0 and T("bidOf", Texts.name(seat), b) or T("noBidOf", Texts.name(seat))) end
    if M.highest == 3 or M.bids_made == 3 then
        if M.highest == 0 then
            M.status(T("allPassed"))
            later(1.5, function() M.Start() end)
        else
            later(0.8, function() M.Landlord(M.bidder) end)
        end
        return
    end
    M.BidTurn((seat + 1) % 3)
end

-- The landlord is known: the bottom is rubbed open (by the player, whoever won the bid) and joins its hand.
function M.Landlord(seat)
    M.landlord = seat
    clearRows()
    refreshPlates()
    M.status((seat == 0 and T("youLandlord", M.highest) or T("landlordIs", Texts.name(seat), M.highest)) .. " · " .. T("rubBottom"))
    M.revealed = false
    RubTable.onShown = function() M.Reveal() end
    RubTable.Deal(M.bottom[1])
    -- A player who does not rub sees it open by itself after a while.
    later(M.autoPlay and 1 or 20, function() M.Reveal() end)
end

function M.Reveal()
    if M.revealed or not M.landlord then return end
    M.revealed = true
    RubTable.Hide()
    if M.bottomRow then world:Destroy(M.bottomRow) end
    M.bottomRow = Hand.Row(M.panel, "Bottom", M.bottom, 0, 200, false, 40)
    local hand = M.hands[M.landlord]
    for _, c in ipairs(M.bottom) do hand[#hand + 1] = c end
    Rules.sort(hand)
    if M.landlord == 0 then showHand() end
    refreshPlates()
    print("Game_201: the bottom went to " .. Texts.name(M.landlord))
    M.PlayTurn(M.landlord)
end

-- ---------------------------------------------------------------- the play

local function partner(a, b) return a ~= M.landlord and b ~= M.landlord end

function M.PlayTurn(seat)
    if M.current and M.current.seat == seat then
        -- Both others passed: the table is clear and this seat leads.
        M.current = nil
        clearRows()
    end
    M.turn = seat
    if seat == 0 then
        M.playButtons:SetActive(true)
        M.status(M.current and T("yourTurn") or T("yourLead"))
        if M.autoPlay then
            later(0.5, function()
                local cards = Rules.choose(M.hands[0], M.current and M.current.combo, true)
                if cards then M.Play(0, cards) else M.Pass(0) end
            end)
        end
        return
    end
    later(BOT_WAIT, function()
        local hand = M.hands[seat]
        local cards
        if not (M.current and partner(seat, M.current.seat)) then
            local hurry = false
            for other = 0, 2 do
                if other ~= seat and not partner(seat, other) and #M.hands[other] <= 3 then hurry = true end
            end
            cards = Rules.choose(hand, M.current and M.current.combo, hurry)
        end
        if cards then M.Play(seat, cards) else M.Pass(seat) end
    end)
end

local function remove(hand, cards)
    for _, c in ipairs(cards) do
        for i = #hand, 1, -1 do
            if hand[i] == c then table.remove(hand, i) break end
        end
    end
end

function M.Play(seat, cards)
    if M.turn ~= seat then return end
    local combo = Rules.classify(cards)
    M.turn = nil
    if seat == 0 then M.playButtons:SetActive(false) end
    remove(M.hands[seat], cards)
    Rules.sort(cards)
    M.current = { seat = seat, combo = combo }
    showRow(seat, cards)
    if seat == 0 then showHand() end
    refreshPlates()
    print("Game_201: " .. Texts.name(seat) .. " plays " .. combo.kind .. " of " .. #cards)
    if combo.kind == "bomb" or combo.kind == "rocket" then
        M.doublings = M.doublings + 1
        M.status(T(combo.kind))
        Effects.Bomb(combo.kind)
    end
    if #M.hands[seat] == 0 then
        later(0.8, function() M.Finish(seat) end)
        return
    end
    M.PlayTurn((seat + 1) % 3)
end

function M.Pass(seat)
    if M.turn ~= seat then return end
    M.turn = nil
    if seat == 0 then M.playButtons:SetActive(false) end
    showRow(seat, nil, T("pass"))
    M.PlayTurn((seat + 1) % 3)
end

function M.PlayerPlay()
    if M.turn ~= 0 then return end
    local cards = Hand.Raised()
    local combo = Rules.classify(cards)
    if not combo then M.status(T("noPlay")) return end
    if M.current and not Rules.beats(combo, M.current.combo) then M.status(T("tooLow")) return end
    M.Play(0, cards)
end

function M.PlayerPass()
    if M.turn ~= 0 then return end
    if not M.current then M.status(T("mustLead")) return end
    M.Pass(0)
end

function M.PlayerHint()
    if M.turn ~= 0 then return end
    local cards = Rules.choose(M.hands[0], M.current and M.current.combo, true)
    if cards then Hand.Raise(cards) else M.status(T("pass")) end
end

-- ---------------------------------------------------------------- the result

function M.Finish(winner)
    local points = Rules.score(M.highest, M.doublings, M.landlord, winner)
    for seat = 0, 2 do M.totals[seat] = M.totals[seat] + points[seat] end
    refreshPlates()
    local landlordWon = winner == M.landlord
    local playerWon = points[0] > 0
    print("Game_201: round over, " .. (landlordWon and "the landlord" or "the farmers") .. " won; points "
        .. points[0] .. " " .. points[1] .. " " .. points[2])
    M.status(landlordWon and T("landlordWins") or T("farmersWin"))
    local rows = {}
    for seat = 0, 2 do
        rows[#rows + 1] = T("row", Texts.name(seat), seat == M.landlord and T("landlord") or T("farmer"), points[seat], M.totals[seat])
    end
    M.result = { winner = winner, points = points }
    if M.onResult then
        M.onResult({
            title = playerWon and T("youWin") or T("youLose"),
            subtitle = (landlordWon and T("landlordWins") or T("farmersWin")) .. " · " .. T("stake", M.highest, 1 << M.doublings),
            rows = rows,
            won = playerWon,
        })
    end
end

function M.Close()
    M.number = M.number + 1
    M.panel = nil
    Hand.Clear()
end

return M
