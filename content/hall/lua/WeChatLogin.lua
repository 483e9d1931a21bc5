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

return WeChatLogin
