-- The mahjong table's words in the hall's three languages (the language manager's index: 1 Chinese,
-- 2 English, 3 Hindi). T(key, ...) formats the text of the current language.
local M = {}

local TEXTS = {
    back = { "返回", "Back", "वापस" },
    connecting = { "连接中…", "Connecting…", "जुड़ रहे हैं…" },
    noServer = { "没有游戏服务器", "No game server", "कोई गेम सर्वर नहीं" },
    round = { "第 %d 局 · 骰子 %d + %d", "Round %d · dice %d + %d", "दौर %d · पासे %d + %d" },
    yourTurn = { "请出牌：点击一张手牌", "Your turn: click a tile of your hand to discard it", "आपकी बारी: फेंकने के लिए अपनी एक टाइल पर क्लिक करें" },
    turnOf = { "%s 出牌中", "%s is playing", "%s खेल रहे हैं" },
    flower = { "%s 补花", "%s lays a flower", "%s ने फूल रखा" },
    chow = { "%s 吃", "%s: chow", "%s: चाउ" },
    pung = { "%s 碰", "%s: pung", "%s: पुंग" },
    kong = { "%s 明杠", "%s: kong", "%s: कोंग" },
    concealedKong = { "%s 暗杠", "%s: concealed kong", "%s: छिपा कोंग" },
    addedKong = { "%s 加杠", "%s: added kong", "%s: जोड़ा कोंग" },
    selfDrawn = { "%s 自摸！", "%s wins on a self-drawn tile!", "%s ख़ुद खींची टाइल से जीते!" },
    wins = { "%s 胡牌！", "%s wins!", "%s जीते!" },
    drawGame = { "流局：牌墙摸完了", "A draw: the wall is empty", "बराबरी: दीवार ख़ाली है" },
    youWin = { "你赢了！", "You win!", "आप जीते!" },
    winnerIs = { "%s 赢了", "%s wins", "%s जीते" },
    howSelf = { "自摸 · 每家付 %d 分", "Self-drawn · each pays %d", "ख़ुद खींची · हर कोई %d देता है" },
    howDiscard = { "点炮：%s 付 %d 分", "On a discard: %s pays %d", "फेंकी टाइल पर: %s %d देते हैं" },
    points = { "%s  %+d  共 %d", "%s  %+d  total %d", "%s  %+d  कुल %d" },
    score = { "%d 分", "%d points", "%d अंक" },
    nextRound = { "下一局", "Next round", "अगला दौर" },
    seconds = { "%d 秒", "%d s", "%d से" },
    names = { { "你", "小林", "阿美", "老王" }, { "You", "Lin", "Mei", "Wang" }, { "आप", "लिन", "मेई", "वांग" } },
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

-- The name of a seat by the manager's seat number (1 the player, 2 right, 3 left, 4 opposite).
function M.name(view) return TEXTS.names[M.language()][view] end

return M
