-- Settings: the interface language (applied at once to every text on screen), sound on or off, the log upload
-- and its five-finger gesture, the versions, the policy pages, switching account, and the developers' corner.
local Widgets = require("Widgets")
local Texts = require("Texts")

local SettingsScreen = {}

local LANGUAGES = { "中文", "English", "हिन्दी" }
local ROW = 96

local made, languageButtons, soundLabel

local function markLanguage()
    local index = Tarnwick.LanguageManager.Instance.LanguageIndex
    for i, button in ipairs(languageButtons) do
        local chosen = i == index
        button:GetComponent("UITexture").Color = chosen and Widgets.colors.accent or Widgets.colors.raised
        button.Transform:Find("Label").SceneObject:GetComponent("Label").Color = chosen and Widgets.colors.onAccent or Widgets.colors.text
    end
end

--- Switches the interface language: the shell's texts, the hall's and every label on screen follow at once.
function SettingsScreen.SetLanguage(index)
    local language = Tarnwick.LanguageManager.Instance
    if language.LanguageIndex == index then return end
    language.LanguageIndex = index
    Tarnwick.LoadingManager.Instance:InitLanguageSysteBox()
    Texts.apply()
    if languageButtons then markLanguage() end
    print("Settings: language " .. language:GetLanguageName())
end

local function showSound()
    Texts.bind(soundLabel, AudioManager.Enabled() and "On" or "Off")
end

local function row(parent, y, w, key)
    local r = Widgets.Rect(parent, "Row_" .. (key or "Links"), w, ROW - 12, Widgets.colors.surface, 0, y, 3)
    if key then
        local l = Widgets.Text(r, "Name", key, 28, -w / 2 + 30 + 130, 0, 5, 260)
        l.Alignment = Engine.TextAlignment.Left
    end
    return r
end

function SettingsScreen.Open(onClose)
    SettingsScreen.onClose = onClose
    local size = Widgets.size()
    made = Widgets.Screen("Settings", 1)
    SettingsScreen.panel = made
    local w = math.min(size.w - 60, 1000)
    local right = w / 2 - 30
    local y = size.h / 2 - 60
    Widgets.Text(made, "Title", "Settings", 40, 0, y, 5, 600)
    Widgets.Button(made, "BackButton", "Back", 160, 64, 26, -size.w / 2 + 110, y, 5, function() SettingsScreen.Close() end, "quiet")
    y = y - 100

    -- Language: three buttons, each in its own script.
    local lang = row(made, y, w, "Language")
    languageButtons = {}
    local bw = math.min(190, (w - 330) / 3 - 10)
    for i, name in ipairs(LANGUAGES) do
        languageButtons[i] = Widgets.Button(lang, "Language" .. i, name, bw, 60, 26, right - (3 - i) * (bw + 12) - bw / 2, 0, 5,
            function() SettingsScreen.SetLanguage(i) end)
    end
    markLanguage()
    y = y - ROW

    local sound = row(made, y, w, "Sound")
    local soundButton
    soundButton, soundLabel = Widgets.Button(sound, "SoundButton", "On", 160, 60, 26, right - 80, 0, 5, function()
        AudioManager.SetEnabled(not AudioManager.Enabled())
        showSound()
    end)
    showSound()
    y = y - ROW

    local log = row(made, y, w, "UploadLog")
    local hint = Widgets.Text(log, "Gesture", "LogGesture", 20, 60, 0, 5, w - 560)
    hint.Color = Widgets.colors.muted
    hint.Wrap = true
    Widgets.Button(log, "UploadButton", "UploadLog", 200, 60, 24, right - 100, 0, 5, function()
        Tarnwick.LogManager.Instance:UploadCurLog()
    end, "quiet")
    y = y - ROW

    local pages = row(made, y, w, nil)
    local opener = made:AddComponent("OpenHtml")
    local links = {
        { "TermsButton", "Terms", function() opener:OpenTerms() end },
        { "PrivacyButton", "Privacy", function() opener:OpenPrivacy() end },
    }
    local lw = math.min(220, (w - 40) / 4 - 12)
    for i, link in ipairs(links) do
        Widgets.Button(pages, link[1], link[2], lw, 60, 22, -w / 2 + 20 + lw / 2 + (i - 1) * (lw + 12), 0, 5, link[3], "quiet")
    end
    local Screens = require("Screens")
    Widgets.Button(pages, "EngineCheckButton", "EngineCheck", lw, 60, 22, right - lw * 1.5 - 12, 0, 5, function() Screens.open("EngineCheck") end, "quiet")
    Widgets.Button(pages, "EffectsButton", "Effects", lw, 60, 22, right - lw / 2, 0, 5, function() Screens.open("Effects") end, "quiet")
    y = y - ROW

    local version = Widgets.Text(made, "Version", "Version", 22, -w / 4, y + 10, 5, w / 2,
        Tarnwick.AppConst.VersionCode .. " / " .. Tarnwick.AppConst.HallResVersionCode)
    version.Color = Widgets.colors.muted
    Widgets.Button(made, "SwitchAccount", "LogOut", 260, 64, 24, w / 4, y + 10, 5, function() Screens.reset("Login") end, "quiet")
end

function SettingsScreen.Close()
    if not made then return end
    Engine.World.Current:Destroy(made)
    made, languageButtons, soundLabel, SettingsScreen.panel = nil, nil, nil, nil
    if SettingsScreen.onClose then SettingsScreen.onClose() end
end

return SettingsScreen
