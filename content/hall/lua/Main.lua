-- The demo hall's first screen: the app's name, a status line and three buttons — the question box,
-- a tip, and the interface language — and the accounts row: the accounts stored on this device and a
-- guest log-in that stores a new one. At start the loading screen, a tip and the question box show.
local world = Engine.World.Current
local Widgets = require("Widgets")
local loading = Tarnwick.LoadingManager.Instance
local language = Tarnwick.LanguageManager.Instance
local names = { "中文", "English", "हिन्दी" }
local status

local function label(parent, name, text, size, x, y, depth)
    return Widgets.Label(parent, name, text, size, x, y, depth or 10)
end

local function button(parent, name, text, x, y)
    return Widgets.Button(parent, name, text, 300, 84, 30, x, y, 5)
end

-- The stored accounts, read back from their fixed-width records (212 bytes each).
local function storedAccounts()
    local buffer = Tarnwick.AccountManager.Instance:GetAllAccounts()
    local accounts = {}
    for _ = 1, buffer:getLength() // 212 do
        local id = buffer:ReadUInt32()
        local loginType = buffer:ReadUInt16()
        buffer:ReadDouble() -- score
        local account = buffer:ReadString(66)
        buffer:ReadString(66) -- password: never shown
        local nickname = buffer:ReadString(64)
        buffer:ReadUInt16() -- face
        accounts[#accounts + 1] = { id = id, loginType = loginType, account = account, nickname = nickname }
    end
    return accounts
end

local function showAccounts()
    local names = {}
    for _, a in ipairs(FirstScreen.accounts) do names[#names + 1] = a.nickname end
    local text = #names == 0 and "none yet" or table.concat(names, ", ")
    FirstScreen.accountsLabel.Text = "Accounts: " .. text
    print("Main.lua: accounts " .. text)
end

-- A guest gets the next free game ID and a password of its own, kept with the account.
local function guestLogIn()
    local id = 10001
    for _, a in ipairs(FirstScreen.accounts) do
        if a.id >= id then id = a.id + 1 end
    end
    local password = string.format("%08x%08x", math.random(0, 0x7fffffff), math.random(0, 0x7fffffff))
    Tarnwick.AccountManager.Instance:UpdateAccount(id, 1, 0, "guest" .. id, password, "Guest " .. id, 0, nil)
    Tarnwick.MyUserInfo.Instance.dwGameID = id
    FirstScreen.accounts = storedAccounts()
    showAccounts()
    status.Text = "Guest " .. id .. " ✓"
    print("Main.lua: guest " .. id .. " logged in")
end

local function showBox()
    loading:ShowSystemBox(language:GetLanguageByKey("UpdateAPPVersion"),
        function() status.Text = language:GetLanguageByKey("ButtonConfirm") .. " ✓" end,
        function() status.Text = "×" end)
end

-- The first screen's panel; its script behaviour forwards the panel's creation and first frame here.
FirstScreen = {}

-- Creation: the labels and buttons.
function FirstScreen.Awake(panel)
    label(panel, "Title", language:GetLanguageByKey("APPName"), 64, 0, 160)
    status = label(panel, "Status", "", 30, 0, 60)
    FirstScreen.box = button(panel, "BoxButton", "Box", -340, -60)
    FirstScreen.tip = button(panel, "TipButton", "Tip", 0, -60)
    FirstScreen.lang, FirstScreen.langLabel = button(panel, "LanguageButton", names[language.LanguageIndex] or "?", 340, -60)
    FirstScreen.accountsLabel = label(panel, "Accounts", "", 30, -150, -180)
    FirstScreen.guest = button(panel, "GuestButton", "Guest", 460, -180)
    FirstScreen.accounts = storedAccounts()
    showAccounts()
    FirstScreen.check = button(panel, "EngineCheckButton", "Engine check", -340, -290)
    FirstScreen.games = button(panel, "GamesButton", "Games", 0, -290)
    FirstScreen.effects = button(panel, "EffectsButton", "Effects", 340, -290)
    FirstScreen.wechat = button(panel, "WeChatButton", "WeChat log-in", -480, 290)
    FirstScreen.voice = button(panel, "VoiceButton", "Voice room", -160, 290)
    FirstScreen.weblogin = button(panel, "WebLogInButton", "Web log-in", 160, 290)
    FirstScreen.share = button(panel, "ShareButton", "Share", 480, 290)
end

-- First frame: the clicks; the loading screen is put away.
function FirstScreen.Start(behaviour)
    local tips = 0
    behaviour:AddClick(FirstScreen.box, function() showBox() end)
    behaviour:AddClick(FirstScreen.tip, function()
        tips = tips + 1
        print("Main.lua: tip " .. tips)
        loading:ShowMsgTips(language:GetLanguageByKey("NetworkError"), 2)
    end)
    behaviour:AddClick(FirstScreen.guest, guestLogIn)
    behaviour:AddClick(FirstScreen.check, function()
        local panel = behaviour.SceneObject
        panel:SetActive(false)
        require("EngineCheck").Open(function() panel:SetActive(true) end)
    end)
    behaviour:AddClick(FirstScreen.games, function()
        local panel = behaviour.SceneObject
        panel:SetActive(false)
        require("GameList").Open(function() panel:SetActive(true) end)
    end)
    behaviour:AddClick(FirstScreen.effects, function()
        local panel = behaviour.SceneObject
        panel:SetActive(false)
        require("EffectsCorner").Open(function() panel:SetActive(true) end)
    end)
    behaviour:AddClick(FirstScreen.wechat, function() require("WeChatLogin").Start(status) end)
    behaviour:AddClick(FirstScreen.weblogin, function() require("WeChatLogin").Web(status, math.random(1000, 99999)) end)
    behaviour:AddClick(FirstScreen.share, function()
        local panel = behaviour.SceneObject
        panel:SetActive(false)
        require("ShareScreen").Open(function() panel:SetActive(true) end)
    end)
    behaviour:AddClick(FirstScreen.voice, function()
        local panel = behaviour.SceneObject
        panel:SetActive(false)
        require("VoiceRoom").Open(function() panel:SetActive(true) end)
    end)
    behaviour:AddClick(FirstScreen.lang, function()
        language.LanguageIndex = language.LanguageIndex % 3 + 1
        FirstScreen.langLabel.Text = names[language.LanguageIndex]
        loading:InitLanguageSysteBox()
        showBox()
        print("Main.lua: language " .. language:GetLanguageName())
    end)

    -- The update that installed the hall is over: its loading screen gives way to the first screen.
    loading:ShowLoading(false, Tarnwick.LoadingProgressType.None)
end

-- What the shell asks of the hall: the back key, a return from a pause, the end.
HallManager = {}

-- The back key (Escape) closes the question box as its close button does.
function HallManager.EscapeAction()
    loading:ShowSystemBox(false)
    loading:ShowLoading(false, Tarnwick.LoadingProgressType.None)
    print("Main.lua: back")
end

function HallManager.OnResume()
    print("Main.lua: resumed")
end

function HallManager.OnDestroy()
    print("Main.lua: the hall closes")
end

function Main()
    print("Main.lua: the hall's scripts are running")
    local root = world:Find("UI Root")
    local panel = world:CreateObject("FirstScreen", root.Transform)
    panel:AddComponent("LuaBehaviour")
end
