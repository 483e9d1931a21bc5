-- Every text the hall shows, in the language manager's three languages (1 Chinese, 2 English, 3 Hindi).
-- Screens never put a literal on a label: Texts.bind(label, key, ...) shows the key's text (a format with the
-- extra values) and keeps the label, so Texts.apply() after a language change rewrites every visible text.
local language = Tarnwick.LanguageManager.Instance

local Texts = {}

Texts.table = {
    Welcome = { "欢迎来到棋牌大厅", "Welcome to the game hall", "गेम हॉल में आपका स्वागत है" },
    Guest = { "游客登录", "Play as guest", "अतिथि के रूप में खेलें" },
    WeChat = { "微信登录", "WeChat", "WeChat" },
    Facebook = { "Facebook 登录", "Facebook", "Facebook" },
    WebLogIn = { "网页登录", "Log in on the web", "वेब पर लॉग इन करें" },
    OnThisDevice = { "本机账号", "Accounts on this device", "इस डिवाइस पर खाते" },
    NoAccounts = { "还没有账号，点游客登录开始", "No account yet: play as guest to begin", "अभी कोई खाता नहीं: शुरू करने के लिए अतिथि बनें" },
    Remove = { "删除", "Remove", "हटाएँ" },
    LoggingIn = { "登录中…", "Logging in…", "लॉग इन हो रहा है…" },
    LogInFailed = { "登录失败，请重试", "Log-in failed, please try again", "लॉग इन विफल, फिर से प्रयास करें" },
    PlayerId = { "ID %s", "ID %s", "ID %s" },
    Coins = { "%s 金币", "%s coins", "%s सिक्के" },
    Jackpot = { "彩金", "Jackpot", "जैकपॉट" },
    Notice = { "公告：欢迎来到 Tarnwick 棋牌大厅，祝您游戏愉快！", "Notice: welcome to the Tarnwick hall, have a good game!", "सूचना: Tarnwick हॉल में आपका स्वागत है, अच्छा खेलें!" },
    Game534 = { "麻将", "Mahjong", "माहजोंग" },
    Game201 = { "斗地主", "Cards", "ताश" },
    Game301 = { "小游戏", "Mini-games", "मिनी गेम" },
    TapToDownload = { "点击下载", "Tap to download", "डाउनलोड के लिए टैप करें" },
    Ready = { "已安装", "Ready to play", "खेलने के लिए तैयार" },
    Downloading = { "下载中…", "Downloading…", "डाउनलोड हो रहा है…" },
    Unpacking = { "解压中…", "Unpacking…", "खोला जा रहा है…" },
    Updating = { "更新中…", "Updating…", "अपडेट हो रहा है…" },
    DownloadFailed = { "下载失败，点击重试", "Download failed, tap to retry", "डाउनलोड विफल, फिर टैप करें" },
    UpdateFailed = { "更新失败，点击重试", "Update failed, tap to retry", "अपडेट विफल, फिर टैप करें" },
    Share = { "分享", "Share", "साझा करें" },
    VoiceRoom = { "语音房", "Voice room", "वॉइस रूम" },
    Settings = { "设置", "Settings", "सेटिंग्स" },
    Exit = { "退出", "Exit", "बाहर निकलें" },
    Back = { "返回", "Back", "वापस" },
    QuitAsk = { "确定要离开大厅吗？", "Leave the hall?", "क्या आप हॉल छोड़ना चाहते हैं?" },
    Language = { "语言", "Language", "भाषा" },
    Sound = { "声音", "Sound", "ध्वनि" },
    On = { "开", "On", "चालू" },
    Off = { "关", "Off", "बंद" },
    UploadLog = { "上传日志", "Upload log", "लॉग भेजें" },
    LogGesture = { "也可以五指同时按住屏幕上传日志", "Or hold five fingers on the screen to upload it", "या लॉग भेजने के लिए स्क्रीन पर पाँच उँगलियाँ रखें" },
    Version = { "版本 %s", "Version %s", "संस्करण %s" },
    Terms = { "用户协议", "Terms of service", "सेवा की शर्तें" },
    Privacy = { "隐私政策", "Privacy policy", "गोपनीयता नीति" },
    Developers = { "开发者", "For developers", "डेवलपर के लिए" },
    EngineCheck = { "引擎检查", "Engine check", "इंजन जाँच" },
    Effects = { "特效", "Effects", "इफ़ेक्ट" },
    LogOut = { "切换账号", "Switch account", "खाता बदलें" },
    HoldToTalk = { "按住说话", "Hold to talk", "बोलने के लिए दबाए रखें" },
    Recording = { "录音中…", "Recording…", "रिकॉर्ड हो रहा है…" },
    HoldASecond = { "至少按住一秒", "Hold for at least a second", "कम से कम एक सेकंड दबाए रखें" },
    Connecting = { "连接中…", "Connecting…", "कनेक्ट हो रहा है…" },
    NoServer = { "找不到游戏服务器", "No game server found", "कोई गेम सर्वर नहीं मिला" },
    AtTable = { "%s 号桌：%s", "Table %s: %s", "टेबल %s: %s" },
    NobodyYet = { "桌上还没有人", "Nobody at the table yet", "टेबल पर अभी कोई नहीं" },
    YouAre = { "你是 %s", "You are %s", "आप %s हैं" },
    Heard = { "%s 的语音（%s 字节）", "Message from %s (%s bytes)", "%s का संदेश (%s बाइट)" },
    HoldCodeToSave = { "长按二维码保存到相册", "Hold the code to save it to the gallery", "गैलरी में सहेजने के लिए कोड दबाए रखें" },
    SavedToGallery = { "已保存到相册", "Saved to the gallery", "गैलरी में सहेजा गया" },
    ShareTitle = { "邀请好友", "Invite a friend", "मित्र को आमंत्रित करें" },
}

-- The shell's table holds them too, so scripts of the games can ask the language manager for them.
for key, texts in pairs(Texts.table) do
    pcall(function() language:AddLanguage("Hall_" .. key, texts) end)
end

--- The text of key in the current language, formatted with the extra values when given.
function Texts.get(key, ...)
    -- "@Key": a text of the shell's own table (e.g. "@APPName").
    if key:sub(1, 1) == "@" then return language:GetLanguageByKey(key:sub(2)) end
    local entry = Texts.table[key]
    if not entry then return key end
    local text = entry[language.LanguageIndex] or entry[2]
    if select("#", ...) > 0 then text = string.format(text, ...) end
    return text
end

-- label -> { key, values }; weak, so a destroyed screen's labels go with it.
local bound = setmetatable({}, { __mode = "k" })

--- Shows key's text on label now and after every language change. Returns the label.
function Texts.bind(label, key, ...)
    bound[label] = { key = key, n = select("#", ...), ... }
    label.Text = Texts.get(key, ...)
    return label
end

--- A bound label stops following the language (its text is set by hand from now on).
function Texts.unbind(label)
    bound[label] = nil
end

--- Rewrites every bound label that still lives in the current language.
function Texts.apply()
    for label, b in pairs(bound) do
        local ok = pcall(function()
            if label.SceneObject.IsDestroyed then bound[label] = nil
            else label.Text = Texts.get(b.key, table.unpack(b, 1, b.n)) end
        end)
        if not ok then bound[label] = nil end
    end
end

return Texts
