-- The deal: asked of the sandbox's card table over the G connection (main 210: sub 1 asks, sub 2 answers with the
-- three hands and the bottom cards). Without an answer in time the table deals for itself and says so.
local M = {}
local CARDS, DEAL_REQUEST, DEAL = 210, 1, 2
local WAIT = 3

local pending
local previous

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

-- Asks for a deal; done(offline, hands, bottom) is called once: hands[0] the player's, 1 and 2 the bots'.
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
