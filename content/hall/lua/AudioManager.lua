-- The hall's sound: the buttons' click and the switch in Settings, kept in the stored preferences. The shell
-- calls AudioManager.AudioQuiet(true/false) while a voice message records or plays.
local world = Engine.World.Current
local prefs = "Hall_SoundOn"

AudioManager = AudioManager or {}

local source, click, quiet

local function enabled()
    return Tarnwick.PlayerPrefsX.GetBool(prefs, true)
end

function AudioManager.Enabled()
    return enabled()
end

function AudioManager.SetEnabled(on)
    Tarnwick.PlayerPrefsX.SetBool(prefs, on)
    print("AudioManager: sound " .. (on and "on" or "off"))
end

-- Loads the click once; the source lives on an object of its own that stays across screens.
function AudioManager.Init()
    if source then return end
    local go = world:CreateObject("HallAudio")
    world:KeepAcrossScenes(go)
    source = go:AddComponent("AudioSource")
    Tarnwick.LuaHelper.GetResManager():LoadAudioClipRes("Sounds/click", function(clip) click = clip end, false)
end

function AudioManager.Click()
    if source and click and enabled() and not quiet then source:PlayOneShot(click) end
end

function AudioManager.AudioQuiet(on)
    quiet = on
    print("AudioManager: hall sound " .. (on and "muted" or "back"))
end

return AudioManager
