-- The card table's words in the hall's three languages (the language manager's index: 1 Chinese, 2 English,
-- 3 Hindi). T(key, ...) formats the text of the current language.
local M = {}

local TEXTS = {
    title = { "斗地主", "Fight the Landlord", "ज़मींदार से मुक़ाबला" },
    back = { "返回", "Back", "वापस" },
    rules = { "规则", "Rules", "नियम" },
    close = { "关闭", "Close", "बंद करें" },
    autoFlip = { "自动翻页", "Auto flip", "अपने-आप पलटें" },
    dealing = { "发牌中…", "Dealing…", "पत्ते बँट रहे हैं…" },
    dealtHere = { "没有服务器：本机发牌", "No server: dealt here", "सर्वर नहीं: यहीं बाँटे" },
    bidTurn = { "请叫分：1、2、3 或不叫", "Your bid: 1, 2, 3 or no bid", "आपकी बोली: 1, 2, 3 या कोई बोली नहीं" },
    bidOf = { "%s 叫 %d 分", "%s bids %d", "%s ने %d की बोली लगाई" },
    noBidOf = { "%s 不叫", "%s does not bid", "%s ने बोली नहीं लगाई" },
    youBid = { "你叫 %d 分", "You bid %d", "आपने %d की बोली लगाई" },
    youNoBid = { "你不叫", "You do not bid", "आपने बोली नहीं लगाई" },
    bid = { "%d 分", "Bid %d", "बोली %d" },
    noBid = { "不叫", "No bid", "बोली नहीं" },
    allPassed = { "都不叫：重新发牌", "Nobody bid: dealing again", "किसी ने बोली नहीं लगाई: फिर से बाँट रहे हैं" },
    youLandlord = { "你是地主（%d 分）", "You are the landlord (bid %d)", "आप ज़मींदार हैं (बोली %d)" },
    landlordIs = { "%s 是地主（%d 分）", "%s is the landlord (bid %d)", "%s ज़मींदार हैं (बोली %d)" },
    rubBottom = { "搓开底牌：从边上拖动", "Rub the bottom card open: drag from its edge", "नीचे का पत्ता रगड़कर खोलें: किनारे से खींचें" },
    landlord = { "地主", "Landlord", "ज़मींदार" },
    farmer = { "农民", "Farmer", "किसान" },
    pass = { "不要", "Pass", "पास" },
    play = { "出牌", "Play", "चलें" },
    hint = { "提示", "Hint", "संकेत" },
    yourLead = { "你先出：选牌后点“出牌”", "You lead: select cards, then Play", "आप शुरू करें: पत्ते चुनें, फिर चलें" },
    yourTurn = { "轮到你：压过上一手或不要", "Your turn: beat the last play or pass", "आपकी बारी: पिछली चाल से बड़ा चलें या पास" },
    noPlay = { "这些牌不成牌型", "Those cards make no play", "इन पत्तों से कोई चाल नहीं बनती" },
    tooLow = { "要比上一手大", "That does not beat the last play", "यह पिछली चाल से बड़ी नहीं है" },
    mustLead = { "你先出，不能不要", "You lead: you cannot pass", "आप शुरू कर रहे हैं: पास नहीं कर सकते" },
    cards = { "%d 张", "%d cards", "%d पत्ते" },
    score = { "积分 %d", "Score %d", "अंक %d" },
    bomb = { "炸弹！翻倍", "Bomb! Points doubled", "बम! अंक दोगुने" },
    rocket = { "王炸！翻倍", "Rocket! Points doubled", "रॉकेट! अंक दोगुने" },
    landlordWins = { "地主赢了", "The landlord wins", "ज़मींदार जीते" },
    farmersWin = { "农民赢了", "The farmers win", "किसान जीते" },
    youWin = { "你赢了！", "You win!", "आप जीते!" },
    youLose = { "你输了", "You lose", "आप हारे" },
    stake = { "底分 %d × %d", "Bid %d × %d", "बोली %d × %d" },
    row = { "%s（%s）  %+d  共 %d", "%s (%s)  %+d  total %d", "%s (%s)  %+d  कुल %d" },
    nextRound = { "下一局", "Next round", "अगला दौर" },
    names = { { "你", "阿兰", "老周" }, { "You", "Alan", "Zhou" }, { "आप", "एलन", "झोउ" } },
    pages = {
        { "封面：斗地主，三人一局", "Fight the Landlord: three players, one deck", "ज़मींदार से मुक़ाबला: तीन खिलाड़ी, एक गड्डी" },
        { "单张、对子：大的压小的", "Singles and pairs: a higher one beats a lower", "एकल और जोड़े: बड़ा छोटे को हराता है" },
        { "三张，可带一张或一对", "Three of a kind, alone or with one card or a pair", "तीन एक जैसे, अकेले या एक पत्ते या जोड़े के साथ" },
        { "顺子五张起；连对三对起", "Runs of five or more; runs of three pairs or more", "पाँच या अधिक का क्रम; तीन या अधिक जोड़ों का क्रम" },
        { "炸弹和王炸压一切，分数翻倍", "Bombs and the rocket beat all and double the points", "बम और रॉकेट सबको हराते हैं और अंक दोगुने करते हैं" },
        { "得分：叫分 × 翻倍；地主得失两倍", "Points: the bid, doubled per bomb; the landlord wins or pays twice",
          "अंक: बोली, हर बम पर दोगुनी; ज़मींदार दोगुना जीतता या देता है" },
    },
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

function M.name(seat) return TEXTS.names[M.language()][seat + 1] end

function M.page(i) return TEXTS.pages[i] and TEXTS.pages[i][M.language()] or "" end

return M
