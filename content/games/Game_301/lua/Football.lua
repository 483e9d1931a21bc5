-- The football reels of game 301: five reels in the panel's top strip; "Spin" (10 coins) asks the G server
-- for the badges they stop on (main 310: sub 1 with the reel count, answered by sub 101 with one badge index
-- per reel) and spins them; without a server the game picks the badges itself. "Stop" stops them early, and
-- such a spin neither wins nor loses. When they settle, badges alike pay (two 20, three 60, four 200, five
-- 1000 coins) and a FIFA badge adds a bonus, its fish swimming across the jump scene. Each spin's coins go
-- into the strip at the bottom; the coins are kept in the save data.
local Res = require("Game_301.lua.Res")
local Save = require("Game_301.lua.Save")
local Texts = require("Game_301.lua.Texts")
local T = Texts.T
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

Football.COST = 10
local PAYS = { [2] = 20, [3] = 60, [4] = 200, [5] = 1000 }
local FIFA, BONUS = 13, 50

local function showCoins()
    if Football.coinsLabel then Football.coinsLabel.Text = T("coins", Save.values.coins) end
end

function Football.Result(text)
    if Football.resultLabel then
        Football.resultLabel.Text = text
        Football.resultLabel.Transform.Parent.SceneObject:SetActive(text ~= "")
    end
    print("Football: " .. text)
end

-- What a row of badges pays: the largest group of one badge, and the FIFA bonus.
function Football.Pay(targets)
    local counts, most = {}, 1
    for _, t in ipairs(targets) do
        counts[t] = (counts[t] or 0) + 1
        if counts[t] > most then most = counts[t] end
    end
    return PAYS[most] or 0, most, (counts[FIFA] or 0) > 0 and BONUS or 0
end

-- A cell of the history strip: one spin's coins, newest on the right; the strip scrolls to show it.
local function remember(amount)
    local strip = Football.strip
    if not strip then return end
    Football.history = (Football.history or 0) + 1
    local n = Football.history
    local cell = world:CreateObject("Spin" .. n, strip.Transform)
    cell.Transform.LocalPosition = Engine.Vector3(-400 + (n - 1) * 96, 0, 0)
    local back = cell:AddComponent("UITexture")
    back.Width, back.Height, back.Depth = 88, 44, 39
    back.Color = amount > 0 and Engine.Color(0.2, 0.55, 0.3, 0.9) or Engine.Color(0.45, 0.2, 0.2, 0.9)
    local label = world:CreateObject("Label", cell.Transform):AddComponent("Label")
    label.Text = (amount > 0 and "+" or "") .. amount
    label.FontSize, label.Width, label.Height, label.Depth = 24, 86, 40, 40
    -- Past the strip's width the whole table slides left (and its backdrop a twentieth as far).
    local over = (n - 1) * 96 - 800
    if over > 0 then strip.Transform.LocalPosition = Engine.Vector3(-over, 0, 0) end
end

function Football.Spin()
    if Football.spinning or #Football.reels < Football.COUNT then return end
    if Save.values.coins < Football.COST then
        Football.Result(T("noCoins"))
        return
    end
    Save.Set("coins", Save.values.coins - Football.COST)
    showCoins()
    Football.stopped = false
    Football.Result(T("spinning", Football.COST))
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

-- A stopped spin gives its coins back: it has no result.
function Football.Stop()
    if not Football.spinning or Football.stopped then return end
    for _, reel in ipairs(Football.reels) do reel:StopRotate() end
    Football.spinning, Football.waiting, Football.stopped = false, false, true
    Save.Set("coins", Save.values.coins + Football.COST)
    showCoins()
    Football.Result(T("stopped"))
end

-- The last reel's callback: the row has come to rest and pays what it shows.
function Football.OnSettled(self)
    self.spinning = false
    print("Football: the reels have settled")
    local pay, most, bonus = Football.Pay(self.lastTargets or {})
    local text = pay > 0 and T("win", most, pay) or T("lose", Football.COST)
    if bonus > 0 then
        text = text .. " · " .. T("bonus", bonus)
        if Football.onBonus then Football.onBonus() end
    end
    Save.Set("coins", Save.values.coins + pay + bonus)
    showCoins()
    remember(pay + bonus - Football.COST)
    Football.Result(text)
end

-- Coins from a jump game: its score, once it has ended.
function Football.AddCoins(amount)
    if amount <= 0 then return end
    Save.Set("coins", Save.values.coins + amount)
    showCoins()
    Football.Result(T("jumpCoins", amount))
end

function Football.Open(panel)
    local row = Res.Find(panel, "Reels")
    Football.reels = {}
    Football.history = 0
    Football.coinsLabel = Res.Find(panel, "CoinsLabel"):GetComponent("Label")
    Football.resultLabel = Res.Find(panel, "ResultBar/ResultLabel"):GetComponent("Label")
    Football.strip = Res.Find(panel, "History/Scroll View Table")
    Res.Find(panel, "SpinButton/Label"):GetComponent("Label").Text = T("spin")
    Res.Find(panel, "StopButton/Label"):GetComponent("Label").Text = T("stop")
    showCoins()
    Football.Result("")
    Tarnwick.Util.AddClick(Res.Find(panel, "SpinButton"), Football.Spin)
    Tarnwick.Util.AddClick(Res.Find(panel, "StopButton"), Football.Stop)
    Res.Texture("Textures/football", function(texture)
        local badges = atlas(row, texture)
        -- The strip's backdrop: the badges, faint, moving a twentieth as far as the strip.
        local window = Res.Find(panel, "History/Window"):GetComponent("UITexture")
        window.Texture = texture
        window.UvRect = Engine.Rect(0, 0.5, 1, 0.25)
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
    Football.strip, Football.coinsLabel, Football.resultLabel = nil, nil, nil
    Football.spinning, Football.waiting = false, false
end

return Football
