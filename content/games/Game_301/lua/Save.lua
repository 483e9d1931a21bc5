-- The mini-games' save data (the shell's save manager): the jump game's best score and the reels' coins, one
-- line of "key=value" pairs in the player's save file, read when the game opens and written when a value
-- changes and when the app loses focus or is paused.
local M = {}
M.values = { best = 0, coins = 100 }

local function encode(values)
    local keys = {}
    for k in pairs(values) do keys[#keys + 1] = k end
    table.sort(keys)
    local parts = {}
    for _, k in ipairs(keys) do parts[#parts + 1] = k .. "=" .. math.tointeger(values[k]) end
    return table.concat(parts, ";")
end

local function decode(text)
    for k, v in string.gmatch(text or "", "(%w+)=(%-?%d+)") do
        if M.values[k] ~= nil then M.values[k] = tonumber(v) end
    end
end

-- The save manager's calls: it asks for a save when the app loses focus or is paused.
M.Table = {}
function M.Table.SaveGameData() M.Write() end
function M.Table.OnApplicationFocus(_, focused) if not focused then M.Write() end end
function M.Table.OnApplicationPause(_, paused) if paused then M.Write() end end

function M.Open(panel)
    local save = panel:AddComponent("SaveManagerScript")
    local user = Tarnwick.MyUserInfo.Instance
    save:SetUserId(user and math.tointeger(user.dwGameID) or 0)
    save:SetServerLevel(1)
    save:SetLuaTable(M.Table)
    M.manager = save
    if save:GameDataExists() then
        save:LoadGameDataByLua(false, 0, function(text) decode(text) end)
        print("Game_301: save data read: " .. encode(M.values))
    end
end

function M.Write()
    if not M.manager or M.manager.IsDestroyed then return end
    M.manager:CreateSaveDir()
    M.manager:SaveGameDataByLua(encode(M.values))
end

function M.Set(key, value)
    M.values[key] = value
    M.Write()
end

function M.Close()
    M.Write()
    M.manager = nil
end

return M
