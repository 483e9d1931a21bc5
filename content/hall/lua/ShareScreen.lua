-- The share panel: the player's share link as a QR picture (long press on it saves it to the gallery), the
-- link as text, and the spread-share fetch of the shell's SharePanel. Closing it removes everything it made.
local world = Engine.World.Current
local Widgets = require("Widgets")
local Texts = require("Texts")

local ShareScreen = {}
local made

local function text(parent, name, key, size, x, y)
    return Widgets.Text(parent, name, key, size, x, y, 32)
end

-- The link a friend opens: the web interface's share page of this player's game ID (0 before a log-in),
-- the link the spread-share answer names.
function ShareScreen.Link()
    return Tarnwick.AppConst.HTTP_URL .. "/share/" .. Tarnwick.MyUserInfo.Instance.dwGameID
end

-- Long press on the picture.
function ShareScreen.SaveCode()
    local qr = Tarnwick.QREncodeManager.Instance
    qr:SaveTextureToGallery(qr.qrCodeImage)
    Texts.bind(ShareScreen.status, "SavedToGallery")
    print("ShareScreen: saving the code to the gallery")
end

function ShareScreen.Open(onClose)
    if made then return end
    ShareScreen.onClose = onClose
    local size = Widgets.size()
    made = Widgets.Screen("ShareScreen", 30)
    ShareScreen.panel = made
    made:AddComponent("QRCodeEncoder")
    made:AddComponent("GallerySaver")
    made:AddComponent("SharePanel")

    text(made, "Title", "ShareTitle", 44, 0, size.h / 2 - 60)
    local link = ShareScreen.Link()
    Widgets.Label(made, "Link", link, 24, 0, -250, 32).Color = Widgets.colors.muted
    ShareScreen.status = text(made, "Status", "HoldCodeToSave", 24, 0, -290)

    local code = world:CreateObject("Code", made.Transform)
    code.Transform.LocalPosition = Engine.Vector3(0, 20, 0)
    local picture = code:AddComponent("UITexture")
    picture.Width = 400
    picture.Height = 400
    picture.Depth = 31
    local press = code:AddComponent("BtnQRcodeSave")
    press.LuaCodeName = "ShareScreen"
    press.FuncionName = "SaveCode"
    press.PressTime = 1.5

    local qr = Tarnwick.QREncodeManager.Instance
    qr:ClearCode()
    qr.e_qrController = made:GetComponent("QRCodeEncoder")
    qr:Encode(code, link)
    print("ShareScreen: open, code for " .. link)

    Widgets.Button(made, "CloseButton", "Back", 160, 64, 26, -size.w / 2 + 110, size.h / 2 - 60, 31, ShareScreen.Close, "quiet")
end

function ShareScreen.Close()
    if not made then return end
    world:Destroy(made)
    made, ShareScreen.panel = nil, nil
    print("ShareScreen: closed")
    if ShareScreen.onClose then ShareScreen.onClose() end
end

_G.ShareScreen = ShareScreen
return ShareScreen
