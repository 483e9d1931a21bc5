-- The deal: asked of the sandbox's card table over the G connection (main 210: sub 1 asks, sub 2 answers with a
-- count, the hand and the card to rub). Without an answer in time the table deals for itself and says so.
local M = {}
local CARDS, DEAL_REQUEST, DEAL = 210, 1, 2
local WAIT = 3

local pending
local previous

local function readDeal(body)
    local n = body:ReadByte()
    local hand = {}
    for i = 1, n do hand[i] = body:ReadByte() end
    return hand, body:ReadByte()
end

-- Deals on this side: the same deck and order as the sandbox's.
local function strength(card)
    local rank = card % 16
    if rank == 15 then return 17 elseif rank == 14 then return 16 elseif rank == 2 then return 15 elseif rank == 1 then return 14 end
    return rank
end

function M.LocalDeal()
    local deck = {}
    for suit = 0, 3 do for rank = 1, 13 do deck[#deck + 1] = suit * 16 + rank end end
    deck[#deck + 1] = 4 * 16 + 14
    deck[#deck + 1] = 4 * 16 + 15
    for i = #deck, 2, -1 do
        local j = math.random(i)
        deck[i], deck[j] = deck[j], deck[i]
    end
    local hand = {}
    for i = 1, 17 do hand[i] = deck[i] end
    table.sort(hand, function(a, b)
        if strength(a) ~= strength(b) then return strength(a) > strength(b) end
        return math.min(a // 16, 3) < math.min(b // 16, 3)
    end)
    return hand, deck[18]
end

-- Starts listening on the G connection's script table, leaving the hall's own handling of other commands.
function M.Attach()
    NetGServer = NetGServer or {}
    previous = NetGServer.HandleData
    NetGServer.HandleData = function(main, sub, absent, body)
        if main == CARDS and sub == DEAL and not absent and pending then
            local done = pending
            pending = nil
            done(false, readDeal(body))
            return
        end
        if previous then previous(main, sub, absent, body) end
    end
end

function M.Detach()
    if NetGServer then NetGServer.HandleData = previous end
    pending = nil
end

-- Asks for a deal; done(offline, hand, rubCard) is called once.
function M.Deal(done)
    pending = done
    local g = Tarnwick.NetGServer.Instance
    if Tarnwick.AppConst.GSocketAddress == "" then
        Tarnwick.AppConst.GSocketAddress = "127.0.0.1"
        Tarnwick.AppConst.GSocketPort = tonumber(os.getenv("TARNWICK_G_PORT") or "") or 9300
    end
    local body = Tarnwick.ByteBuffer()
    if g.Connected then g:SendCMD(CARDS, DEAL_REQUEST, body)
    else
        g.mConnectWaitTime = WAIT
        g:ConnectAndSend(CARDS, DEAL_REQUEST, body)
    end
    Timer.New(function()
        if pending ~= done then return end
        pending = nil
        print("Game_201: no deal from the server in " .. WAIT .. " s; the table deals itself")
        done(true, M.LocalDeal())
    end, WAIT + 0.5, 1, true):Start()
end

return M
