-- "Log in with WeChat" on the first screen: the shell asks WeChat to authorize (on the desktop the sandbox's
-- authorize page, approved by the desktop's WeChat stand-in), trades the code for a token and fetches the
-- profile; then the nickname shows on the status line.
local WeChatLogin = {}

function WeChatLogin.Start(status)
    local login = Tarnwick.SDKLoginManager.Instance
    status.Text = "WeChat…"
    print("WeChatLogin: asking WeChat")
    login:WechatLogin(function()
        local nickname = Tarnwick.MyUserInfo.Instance.sdkInfo_nickname
        status.Text = "WeChat: " .. nickname
        print("WeChatLogin: logged in as " .. nickname)
    end)
end

-- The same log-in done on the sandbox's web page in the embedded browser: each line the page writes to its
-- console asks the log-in check; where this machine has no browser to embed, the shell logs that.
function WeChatLogin.Web(status, state)
    local browser = Tarnwick.ZFBorwserManager.Instance
    local web = Tarnwick.AppConst.HTTP_URL
    browser.checkUrl = web .. "/WS/LoginCheck.ashx"
    status.Text = "WeChat web log-in…"
    browser:GoToURLInput(function()
        status.Text = "WeChat: " .. Tarnwick.MyUserInfo.Instance.sdkInfo_nickname
        print("WeChatLogin: web log-in as " .. Tarnwick.MyUserInfo.Instance.sdkInfo_nickname)
    end, web .. "/weblogin?state=" .. state, state)
end

return WeChatLogin
