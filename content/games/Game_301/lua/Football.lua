-- The football reels of game 301: five reels in the panel's top strip; "Spin" asks the G server for the
-- badges they stop on (main 310: sub 1 with the reel count, answered by sub 101 with one badge index per
-- reel) and spins them; without a server the game picks the badges itself. "Stop" stops them early.
local Res = require("Game_301.lua.Res")
local world = Engine.World.Current

local Football = {}
Football.MAIN, Football.SPIN, Football.TARGETS = 310, 1, 101
Football.COUNT = 5
Football.reels = {}

-- The badge sheet: 112-pixel cells, 7 to a row, the sharp badges in the reels' order, then the blurred ones.
local CELL, COLUMNS = 112, 7
local CODES = { "ESP", "GER", "FRA", "ENT", "SWI", "COL", "AUS", "JPN", "RUS", "KOR", "ARG", "BRA", "CFA", "FIFA" }

local function atlas(parent, texture)
    local a = world:CreateObject("FootballAtlas", parent.Transform):AddComponent("UIAtlas")
    a.Texture = texture
    local names = {}
    for _, code in ipairs(CODES) do names[#names + 1] = "Football_" .. code end
    for _, code in ipairs(CODES) do names[#names + 1] = "Football_" .. code .. "_B" end
    for i, name in ipairs(names) do
        a:AddSprite(name, ((i - 1) % COLUMNS) * CELL, ((i - 1) // COLUMNS) * CELL, CELL, CELL, 0, 0, 0, 0)
    end
    return a
end

function Football.Start(targets)
    Football.lastTargets = targets
    local shown = {}
    for i, reel in ipairs(Football.reels) do
        reel:StartRotate(targets[i])
        shown[#shown + 1] = CODES[targets[i] + 1]
    end
    print("Football: spinning to " .. table.concat(shown, " ") .. (Football.fromServer and " (the server's pick)" or " (the game's pick)"))
end

function Football.Spin()
    if Football.spinning or #Football.reels < Football.COUNT then return end
    Football.spinning = true
    local asked = Res.Send(Football.MAIN, Football.SPIN, function(body) body:WriteByte(Football.COUNT) end)
    if asked then
        Football.waiting = true
        -- A server that does not answer in time leaves the choice to the game.
        Timer.New(function() if Football.waiting then Football.OnServer(Football.TARGETS, nil) end end, 1.5, 1, true):Start()
    else
        Football.OnServer(Football.TARGETS, nil)
    end
end

function Football.OnServer(sub, body)
    if sub ~= Football.TARGETS or not Football.spinning then return end
    Football.waiting = false
    Football.fromServer = body ~= nil
    local targets = {}
    for i = 1, Football.COUNT do
        targets[i] = body and body:getLength() >= i and body:ReadByte() % #CODES or math.random(0, #CODES - 1)
    end
    Football.Start(targets)
end

function Football.Stop()
    if not Football.spinning then return end
    for _, reel in ipairs(Football.reels) do reel:StopRotate() end
    Football.spinning, Football.waiting = false, false
end

-- The last reel's callback: the row has come to rest.
function Football.OnSettled(self)
    self.spinning = false
    print("Football: the reels have settled")
end

function Football.Open(panel)
    local row = Res.Find(panel, "Reels")
    Football.reels = {}
    Tarnwick.Util.AddClick(Res.Find(panel, "SpinButton"), Football.Spin)
    Tarnwick.Util.AddClick(Res.Find(panel, "StopButton"), Football.Stop)
    Res.Texture("Textures/football", function(texture)
        local badges = atlas(row, texture)
        for i = 1, Football.COUNT do
            Res.Object("Prefabs/FootballReel", function(slot)
                slot.Transform:SetParent(row.Transform, false)
                slot.Transform.LocalPosition = Engine.Vector3((i - 3) * 120, 0, 0)
                local reel = Res.Find(slot, "Reel")
                for k = 1, 11 do Res.Find(reel, "AL1_0" .. k):GetComponent("UISprite").Atlas = badges end
                local item = reel:GetComponent("FootBallItem")
                item.clip = Football.clip
                Football.reels[i] = item
                if i == Football.COUNT then item:SetLastBallCallBackFunc(Football, Football.OnSettled) end
            end)
        end
        Res.Audio("Sounds/tick", function(clip)
            Football.clip = clip
            for _, reel in pairs(Football.reels) do reel.clip = clip end
        end)
    end)
end

function Football.Close()
    Football.reels = {}
    Football.spinning, Football.waiting = false, false
end

return Football
