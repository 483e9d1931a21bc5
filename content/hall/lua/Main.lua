-- The demo hall. The shell runs this file once its update is through and calls Main(). Each screen is a module
-- of its own (Open(onClose), Close(), .panel while open); the table below names them, and Screens keeps them as
-- a stack: the log-in first, then the lobby with its games, settings, voice room and share panel over it.
-- HallManager is what the shell calls by name: the back key, a return from a pause, the end, a pasted share code
-- and a found location.
local Screens = require("Screens")
local Widgets = require("Widgets")
require("AudioManager")

Screens.register({
    Login = require("LoginScreen"),
    Lobby = require("LobbyScreen"),
    Settings = require("SettingsScreen"),
    VoiceRoom = require("VoiceRoom"),
    Share = require("ShareScreen"),
    EngineCheck = require("EngineCheck"),
    Effects = require("EffectsCorner"),
})

HallManager = {}

-- The back key (Escape): one screen back; on the first screen, the question whether to leave. While a game is
-- open the game has the key.
function HallManager.EscapeAction()
    if GameList and GameList.Playing() then return end
    print("Main.lua: back")
    Screens.back()
end

function HallManager.OnResume()
    print("Main.lua: resumed")
end

function HallManager.OnDestroy()
    print("Main.lua: the hall closes")
end

-- A share code found on the clipboard at start: the inviting player's room and IDs.
function HallManager.EnableZhikouling(room, inviter, game)
    print("Main.lua: invited to room " .. tostring(room) .. " of game " .. tostring(game) .. " by " .. tostring(inviter))
end

function HallManager.LocationSuccess(longitude, latitude, address)
    print("Main.lua: location " .. tostring(longitude) .. ", " .. tostring(latitude))
end

-- A development run's live reload (`run --watch`) brought changed modules or assets in: the open screens are
-- built again, in their order, from the state their modules keep, so the player stays where they were. A game
-- being played is left as it is.
function HallManager.OnReload(modules, assets)
    print("Main.lua: reloaded " .. table.concat(modules, ", ") .. (#assets > 0 and ("; " .. table.concat(assets, ", ")) or ""))
    if GameList and GameList.Playing() then return end
    Screens.relayout()
end

-- Animation events of the hall's own clips go to the function they name in the module they name.
AnimationEvent = AnimationEvent or {}
function AnimationEvent.callEventFuction(module, func)
    local m = package.loaded[module] or _G[module]
    if m and m[func] then m[func]() end
end

function Main()
    print("Main.lua: the hall's scripts are running")
    Widgets.Fit(true)
    AudioManager.Init()
    Screens.open("Login")
end
