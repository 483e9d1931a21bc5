-- The deal: asked of the sandbox's card table over the G connection (main 210: sub 1 asks, sub 2 answers with the
-- three hands and the bottom cards). Without an answer in time the table deals for itself and says so.
local M = {}
local CARDS, DEAL_REQUEST, DEAL = 210, 1, 2
local WAIT = 3

local Net = require("Net")
local pending
local off

local Rules = require("Game_201.lua.Rules")

-- The client's hand, the bottom three, then the two bots' hands (each after its count).
local function readDeal(body)
    local function hand()
        local cards = {}
        for i = 1, body:ReadByte() do cards[i] = body:ReadByte() end
        return cards
    end
    local hands = { [0] = hand() }
    local bottom = { body:ReadByte(), body:ReadByte(), body:ReadByte() }
    hands[1], hands[2] = hand(), hand()
    return hands, bottom
end

M.LocalDeal = Rules.deal

-- Starts listening for the deals on the G connection (through the hall's Net, which other screens share).
function M.Attach()
    M.Detach()
    off = Net.on(CARDS, function(sub, body)
        if sub ~= DEAL or not pending then return end
        local done = pending
        pending = nil
        done(false, readDeal(body))
    end)
end

function M.Detach()
    if off then off() end
    off = nil
    pending = nil
end

local function dealHere(done)
    if pending ~= done then return end
    pending = nil
    print("Game_201: no deal from the server in " .. WAIT .. " s; the table deals itself")
    done(true, M.LocalDeal())
end

-- Asks for a deal; done(offline, hands, bottom) is called once: hands[0] the player's, 1 and 2 the bots'.
function M.Deal(done)
    pending = done
    Tarnwick.NetGServer.Instance.mConnectWaitTime = WAIT
    Net.send(CARDS, DEAL_REQUEST, Tarnwick.ByteBuffer(), "G", function() dealHere(done) end)
    Timer.New(function() dealHere(done) end, WAIT + 0.5, 1, true):Start()
end

return M
