-- Scripted poses of the card table for screenshots (curl, rub, open: rubbed to the limit, turn: the automatic
-- turn, hand): the pointer is fed as a player's would be, and held.
local M = {}
local input = Engine.World.Current.Input

-- Design units from the centre of a 1280 × 720 window, as screen pixels from the bottom-left.
local function at(x, y) return Engine.Vector2(640 + x, 360 + y) end

local function press(p)
    input:FeedMouseMove(p)
    input:FeedButtonDown(0)
    coroutine.step(2)
end

local function move(from, to, steps)
    for i = 1, steps do
        input:FeedMouseMove(Engine.Vector2(from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps))
        coroutine.step(1)
    end
end

local function release(p)
    input:FeedMouseMove(p)
    input:FeedButtonUp(0)
    coroutine.step(2)
end

local function card(i) return at(-382 + 42 * i + 20, -255) end

local function rules()
    require("Game_201.lua.Main").rulesBox:SetActive(true)
    coroutine.step(3)
end

-- The player takes the landlord's seat, so the bottom card comes up to be rubbed.
local function bottom()
    local round = require("Game_201.lua.Round")
    while round.bidSeat ~= 0 and not round.landlord do coroutine.step(1) end
    if not round.landlord then round.PlayerBid(3) end
    coroutine.wait(1.5)
end

-- Stops the table's clock a moment later, so a screenshot catches an effect under way.
local function freeze(seconds)
    coroutine.wait(seconds)
    Engine.World.Current.Time.TimeScale = 0
    print("Poses: frozen")
end

local poses = {
    curl = function()
        rules()
        local corner = at(205, -75)
        press(corner)
        move(corner, at(60, -40), 30)
    end,
    rub = function()
        bottom()
        local edge = at(-130, 40)
        press(edge)
        move(edge, at(40, 50), 30)
        print("Poses: rubbed " .. require("Game_201.lua.RubTable").material:GetFloat("_PosX"))
    end,
    open = function()
        bottom()
        local edge = at(-130, 40)
        press(edge)
        move(edge, at(240, 50), 10)
    end,
    turn = function()
        rules()
        require("Game_201.lua.PictureBook").AutoFlip()
    end,
    bomb = function()
        require("Game_201.lua.Effects").Bomb("bomb")
        freeze(0.3)
    end,
    win = function()
        require("Game_201.lua.Effects").Win()
        freeze(0.5)
    end,
    hand = function()
        for _, i in ipairs({ 2, 12 }) do
            press(card(i))
            release(card(i))
        end
        press(card(5))
        move(card(5), card(9), 12)
    end,
}

function M.Start(name)
    local pose = poses[name]
    if not pose then
        print("Poses: no pose named " .. name)
        return
    end
    coroutine.start(function()
        -- After the deal: a new deal lays the rub card flat again.
        local hand = require("Game_201.lua.Hand")
        while not hand.cards do coroutine.step(1) end
        coroutine.wait(1)
        print("Poses: " .. name)
        pose()
        -- CARDS_POSE_QUIT=1 ends the run with the pose held (its last frame is the screenshot).
        if os.getenv("CARDS_POSE_QUIT") == "1" then
            coroutine.wait(0.5)
            local at = input.MousePosition
            print(string.format("Poses: held at %.0f, %.0f", at.X, at.Y))
            Engine.World.Current:RequestQuit()
        end
    end)
end

return M
