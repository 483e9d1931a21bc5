-- The player logged in: game ID, name, coins and how they came in. The lobby's top bar shows it; the games read
-- the IDs from the shell's MyUserInfo, which this keeps in step.
local Player = {}

Player.id, Player.nickname, Player.coins, Player.loginType = 0, "", 0, 0

local listeners = {}

function Player.set(account)
    Player.id, Player.nickname = account.id, account.nickname
    Player.coins, Player.loginType = account.coins or 0, account.loginType or 1
    local user = Tarnwick.MyUserInfo.Instance
    user.dwGameID = account.id
    user.dwUserID = account.id
    for _, fn in ipairs(listeners) do fn() end
end

function Player.setCoins(coins)
    Player.coins = coins
    for _, fn in ipairs(listeners) do fn() end
end

--- fn() after every change; returns the function that stops it.
function Player.onChange(fn)
    listeners[#listeners + 1] = fn
    return function()
        for i, f in ipairs(listeners) do
            if f == fn then table.remove(listeners, i) return end
        end
    end
end

--- Coins as the top bar shows them: 1234567 -> "1,234,567".
function Player.format(n)
    local s = tostring(math.floor(n or 0))
    local out = s:reverse():gsub("(%d%d%d)", "%1,"):reverse()
    return (out:gsub("^,", ""))
end

return Player
