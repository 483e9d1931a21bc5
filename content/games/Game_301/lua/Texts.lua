-- The mini-games' words in the hall's three languages (the language manager's index: 1 Chinese, 2 English,
-- 3 Hindi). T(key, ...) formats the text of the current language.
local M = {}

local TEXTS = {
    back = { "返回", "Back", "वापस" },
    spin = { "转动", "Spin", "घुमाएँ" },
    stop = { "停", "Stop", "रोकें" },
    score = { "得分 %d", "Score %d", "अंक %d" },
    best = { "最高 %d", "Best %d", "सर्वश्रेष्ठ %d" },
    noBest = { "最高 -", "Best -", "सर्वश्रेष्ठ -" },
    coins = { "金币 %d", "Coins %d", "सिक्के %d" },
    hint = { "按住蓄力，松开跳跃", "Press and hold to charge, let go to jump", "दबाकर रखें, छोड़ें तो कूदें" },
    gameOver = { "游戏结束", "Game over", "खेल ख़त्म" },
    again = { "再来", "Again", "फिर से" },
    newBest = { "新纪录！", "New best!", "नया रिकॉर्ड!" },
    spinning = { "转动中… 每次 %d 金币", "Spinning… %d coins a spin", "घूम रहा है… हर बार %d सिक्के" },
    noCoins = { "金币不够了：跳一跳赚金币", "Not enough coins: jump to earn some", "सिक्के कम हैं: कूदकर कमाएँ" },
    lose = { "没有相同的队徽：-%d", "No two badges alike: -%d", "कोई दो बैज एक जैसे नहीं: -%d" },
    win = { "%d 个相同：+%d", "%d alike: +%d", "%d एक जैसे: +%d" },
    bonus = { "FIFA 奖励：+%d", "FIFA bonus: +%d", "FIFA बोनस: +%d" },
    stopped = { "已停止：本次不算", "Stopped: this spin does not count", "रोका गया: यह बार नहीं गिना जाएगा" },
    jumpCoins = { "跳跃得分换金币：+%d", "Jump score into coins: +%d", "कूद के अंक सिक्कों में: +%d" },
}

function M.language()
    local ok, manager = pcall(function() return Tarnwick.LanguageManager.Instance end)
    local index = ok and manager and manager.LanguageIndex or 2
    if index < 1 or index > 3 then index = 2 end
    return index
end

function M.T(key, ...)
    local entry = TEXTS[key]
    if not entry then return key end
    local text = entry[M.language()]
    if select("#", ...) > 0 then return string.format(text, ...) end
    return text
end

return M
