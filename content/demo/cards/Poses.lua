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

local poses = {
    curl = function()
        local corner = at(-55, -5)
        press(corner)
        move(corner, at(-190, 20), 30)
    end,
    rub = function()
        local edge = at(200, 110)
        press(edge)
        move(edge, at(560, 120), 30)
        print("Poses: rubbed " .. require("Game_201.lua.RubTable").material:GetFloat("_PosX"))
    end,
    open = function()
        local edge = at(200, 110)
        press(edge)
        move(edge, at(1000, 120), 10)
    end,
    turn = function()
        require("Game_201.lua.PictureBook").AutoFlip()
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
    end)
end

return M
