-- The log-in screen: the hall's name, the four ways in (guest, WeChat, Facebook, the web page) and the accounts
-- this device remembers, each with its head picture, to pick (log in again) or remove. A guest gets its game ID
-- and coins from the G server (the hall's log-in command of the demo protocol, content/PROTOCOL.md).
local Widgets = require("Widgets")
local Texts = require("Texts")
local Net = require("Net")
local Player = require("Player")

local LoginScreen = {}

local HALL, GUEST, GUEST_OK = 20, 1, 101 -- the hall's commands on the G server
local ANSWER_WAIT = 4                     -- seconds before a guest log-in without an answer counts as failed
local ROW = 88                            -- height of one remembered account

local made, status, list, page

-- The stored accounts, read back from their fixed-width records (212 bytes each).
function LoginScreen.Accounts()
    local buffer = Tarnwick.AccountManager.Instance:GetAllAccounts()
    local accounts = {}
    for _ = 1, buffer:getLength() // 212 do
        local id = buffer:ReadUInt32()
        local loginType = buffer:ReadUInt16()
        local score = buffer:ReadDouble()
        local account = buffer:ReadString(66)
        buffer:ReadString(66) -- password: never shown
        local nickname = buffer:ReadString(64)
        buffer:ReadUInt16() -- face
        accounts[#accounts + 1] = { id = id, loginType = loginType, account = account, nickname = nickname, coins = score }
    end
    return accounts
end

local function setStatus(key, ...)
    if status then Texts.bind(status, key, ...) end
end

local function enter(account)
    Player.set(account)
    print("LoginScreen: " .. account.nickname .. " (" .. account.id .. ") logged in")
    require("Screens").reset("Lobby")
end

-- Without a server a guest plays offline: the remembered ID, or the next one this device has not used.
local function offline(known)
    local id = known and known.id
    if not id then
        id = 10001
        for _, a in ipairs(LoginScreen.Accounts()) do
            if a.id >= id and a.id < 100000 then id = a.id + 1 end
        end
    end
    local nickname = known and known.nickname or ("Guest " .. id)
    local password = string.format("%08x%08x", math.random(0, 0x7fffffff), math.random(0, 0x7fffffff))
    Tarnwick.AccountManager.Instance:UpdateAccount(id, 1, known and known.coins or 0, "guest" .. id, password, nickname, 0, nil)
    print("LoginScreen: guest " .. id .. " logged in offline")
    enter({ id = id, nickname = nickname, coins = known and known.coins or 0, loginType = 1 })
end

-- A guest: the server names the ID and the coins; the password stays with the account on this device.
local function guest(known)
    setStatus("LoggingIn")
    local off, timer
    local function finish() if off then off() end off = nil if timer then timer:Stop() end timer = nil end
    off = Net.on(HALL, function(sub, body)
        if sub ~= GUEST_OK then return end
        local id, coins, nickname = body:ReadUInt32(), tonumber(body:ReadInt64()), body:ReadString()
        finish()
        local password = string.format("%08x%08x", math.random(0, 0x7fffffff), math.random(0, 0x7fffffff))
        Tarnwick.AccountManager.Instance:UpdateAccount(id, 1, coins, "guest" .. id, password, nickname, 0, nil)
        print("LoginScreen: guest " .. id .. " logged in")
        enter({ id = id, nickname = nickname, coins = coins, loginType = 1 })
    end)
    timer = Timer.New(function()
        finish()
        print("LoginScreen: no answer to the guest log-in")
        offline(known)
    end, ANSWER_WAIT, 1, true)
    timer:Start()
    local body = Tarnwick.ByteBuffer()
    body:WriteUInt32(known and known.id or 0)
    Net.send(HALL, GUEST, body, "G", function()
        finish()
        offline(known)
    end)
end

-- A player from WeChat or Facebook is known by the platform's ID; the hall keeps a six-digit number of it.
local function platformAccount(loginType)
    local user = Tarnwick.MyUserInfo.Instance
    local id = user.dwGameID
    if id == 0 then
        local key = user.sdkInfo_unionid ~= "" and user.sdkInfo_unionid or user.sdkInfo_openid
        local h = 0
        for i = 1, #key do h = (h * 31 + key:byte(i)) % 900000 end
        id = 100000 + h
    end
    local nickname = user.sdkInfo_nickname
    Tarnwick.AccountManager.Instance:UpdateAccount(id, loginType, 0, nickname, "", nickname, 0, nil)
    return { id = id, nickname = nickname, coins = 0, loginType = loginType }
end

local function wechat()
    setStatus("LoggingIn")
    Tarnwick.SDKLoginManager.Instance:WechatLogin(function()
        print("WeChatLogin: logged in as " .. Tarnwick.MyUserInfo.Instance.sdkInfo_nickname)
        enter(platformAccount(2))
    end)
end

local function facebook()
    setStatus("LoggingIn")
    local fb = Tarnwick.LuaHelper.GetFaccebookManager()
    fb:Login(function()
        print("FacebookLogin: logged in as " .. Tarnwick.MyUserInfo.Instance.sdkInfo_nickname)
        enter(platformAccount(3))
    end, function() setStatus("LogInFailed") end)
end

-- The sandbox's log-in page in the embedded browser; the browser closes itself once the check says yes.
local function web()
    setStatus("LoggingIn")
    local browser = Tarnwick.ZFBorwserManager.Instance
    local url = Tarnwick.AppConst.HTTP_URL
    local state = math.random(1000, 99999)
    browser.checkUrl = url .. "/WS/LoginCheck.ashx"
    browser:GoToURLInput(function()
        print("WeChatLogin: web log-in as " .. Tarnwick.MyUserInfo.Instance.sdkInfo_nickname)
        browser:CloseBrowser()
        enter(platformAccount(2))
    end, url .. "/weblogin?state=" .. state, state)
end

-- A remembered account logs in again the way it came in.
function LoginScreen.Pick(account)
    if account.loginType == 2 then wechat()
    elseif account.loginType == 3 then facebook()
    else guest(account) end
end

local function remove(account)
    Tarnwick.AccountManager.Instance:RemoveAccount(account.id)
    print("LoginScreen: removed " .. account.nickname)
    LoginScreen.ShowAccounts()
end

-- The remembered accounts, a page of rows at a time.
function LoginScreen.ShowAccounts()
    if not list then return end
    if list.rows then Engine.World.Current:Destroy(list.rows) end
    local rows = Engine.World.Current:CreateObject("Rows", list.go.Transform)
    list.rows = rows
    local accounts = LoginScreen.Accounts()
    local names = {}
    for _, a in ipairs(accounts) do names[#names + 1] = a.nickname end
    print("LoginScreen: accounts " .. (#names == 0 and "none yet" or table.concat(names, ", ")))
    if #accounts == 0 then
        Widgets.Text(rows, "Empty", "NoAccounts", 26, 0, list.top - 60, 12, list.w - 40).Color = Widgets.colors.muted
        return
    end
    local per = math.max(1, list.fits)
    local pages = math.ceil(#accounts / per)
    page = math.min(math.max(page or 1, 1), pages)
    for i = (page - 1) * per + 1, math.min(#accounts, page * per) do
        local a = accounts[i]
        local y = list.top - 72 - ((i - 1) % per) * ROW
        local row = Widgets.Button(rows, "Account_" .. a.id, "", list.w - 20, ROW - 10, 26, 0, y, 11, function() LoginScreen.Pick(a) end, "quiet")
        Widgets.Picture(row, "Head", "Textures/head", 60, 60, -list.w / 2 + 50, 0, 13)
        Tarnwick.AccountManager.Instance:GetUserHeadTexture(a.id, nil, function(picture)
            local head = row.Transform:Find("Head")
            if head and not row.IsDestroyed then head.SceneObject:GetComponent("UITexture").Texture = picture end
        end)
        local name = Widgets.Label(row, "Name", a.nickname, 28, -list.w / 2 + 100 + 180, 12, 13, 360)
        name.Alignment = Engine.TextAlignment.Left
        local id = Widgets.Text(row, "Id", "PlayerId", 22, -list.w / 2 + 100 + 180, -18, 13, 360, tostring(a.id))
        id.Alignment = Engine.TextAlignment.Left
        id.Color = Widgets.colors.muted
        Widgets.Button(row, "Remove", "Remove", 130, 52, 22, list.w / 2 - 90, 0, 14, function() remove(a) end)
    end
    if pages > 1 then
        local y = list.top - 72 - per * ROW + 10
        Widgets.Button(rows, "Previous", "‹", 80, 52, 30, -60, y, 11, function() page = page - 1 LoginScreen.ShowAccounts() end, "quiet")
        Widgets.Button(rows, "Next", "›", 80, 52, 30, 60, y, 11, function() page = page % pages + 1 LoginScreen.ShowAccounts() end, "quiet")
    end
end

function LoginScreen.Open(onClose)
    LoginScreen.onClose = onClose
    local size = Widgets.size()
    made = Widgets.Screen("LoginScreen", 1)
    LoginScreen.panel = made
    local c = Widgets.colors
    -- Landscape: the ways in on the left half, the accounts on the right; portrait: one above the other.
    local left, top, colW, listX, listY, listW, listH
    if size.portrait then
        colW, left, top = 560, 0, size.h / 2 - 170
        listW, listX, listH = 640, 0, size.h / 2 - 140
        listY = -size.h / 2 + 40 + listH / 2
    else
        colW, left, top = 480, -size.w / 4, 170
        listW, listX, listH = math.min(620, size.w / 2 - 60), size.w / 4, 560
        listY = -10
    end
    local title = Widgets.Label(made, "Title", "", 58, left, top + 70, 5, colW + 100)
    Texts.bind(title, "@APPName")
    Widgets.Text(made, "Welcome", "Welcome", 28, left, top, 5, colW + 100).Color = c.muted
    LoginScreen.guestButton = Widgets.Button(made, "GuestButton", "Guest", colW, 84, 32, left, top - 100, 5, function() guest(nil) end)
    Widgets.Button(made, "WeChatButton", "WeChat", colW, 72, 28, left, top - 196, 5, wechat, "quiet")
    Widgets.Button(made, "FacebookButton", "Facebook", colW, 72, 28, left, top - 280, 5, facebook, "quiet")
    Widgets.Button(made, "WebLogInButton", "WebLogIn", colW, 72, 28, left, top - 364, 5, web, "quiet")
    status = Widgets.Label(made, "Status", "", 24, left, top - 440, 5, colW + 100)
    status.Color = c.muted

    local box = Widgets.Rect(made, "Accounts", listW, listH, c.surface, listX, listY, 2)
    Widgets.Text(box, "Heading", "OnThisDevice", 28, 0, listH / 2 - 36, 12, listW - 40)
    list = { go = box, w = listW, top = listH / 2 - 40, fits = math.floor((listH - 130) / ROW) }
    page = 1
    LoginScreen.ShowAccounts()
    Tarnwick.LoadingManager.Instance:ShowLoading(false, Tarnwick.LoadingProgressType.None)
end

function LoginScreen.Close()
    if not made then return end
    Engine.World.Current:Destroy(made)
    made, status, list, LoginScreen.panel = nil, nil, nil, nil
    if LoginScreen.onClose then LoginScreen.onClose() end
end

return LoginScreen
