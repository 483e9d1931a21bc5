-- The picture book: six pages turned by dragging any of the four corners, and by the automatic turner.
local Ui = require("Game_201.lua.Ui")
local M = {}
local PAGES = 6

local function hotArea(parent, name, x, y, book, start, depth)
    local t = Ui.picture(parent, name, 90, 90, x, y, depth + 1)
    t.Visible = false
    Engine.UIEventListener.Get(t.SceneObject).onPress = function(_, pressed)
        if pressed then start(book) else book:OnMouseRelease() end
    end
    return t
end

-- Builds the book under parent, centred at (x, y), pages w × h each, its pictures at the given depth. It opens on
-- its first page (the cover on the right, plain paper on the left), and the book clips everything it draws — the
-- turning page and its shadow — to its own two pages.
function M.Build(parent, x, y, w, h, depth)
    depth = depth or 5
    local panel = Ui.picture(parent, "Book", 2 * w, h, x, y, depth)
    panel.Color = Engine.Color(0.35, 0.22, 0.12, 1)
    local root = panel.SceneObject
    local clipping = root:AddComponent("UIPanel")
    clipping.Clipping = true
    clipping.ClipSize = Engine.Vector2(2 * w, h)
    local function page(name, px, py)
        local p = Ui.picture(root, name, w, h, px, py, depth)
        p.Pivot = Engine.Vector2(0, 0)
        return p
    end
    local leftNext = page("LeftNext", -w, -h / 2)
    local rightNext = page("RightNext", 0, -h / 2)
    local nextClip = page("NextPageClip", 0, 0)
    nextClip.SceneObject:AddComponent("UIMask")
    local clip = page("ClippingPlane", 0, 0)
    clip.SceneObject:AddComponent("UIMask")
    local left = page("Left", 0, 0)
    local right = page("Right", 0, 0)
    local shadow = page("Shadow", 0, 0)
    local shadowLTR = page("ShadowLTR", 0, 0)
    shadow.SceneObject:SetActive(false)
    shadowLTR.SceneObject:SetActive(false)

    local book = root:AddComponent("Book")
    book.BookPanel = panel
    book.canvas = Engine.World.Current:Find("UI Root"):GetComponent("UIRoot")
    book.LeftNext, book.RightNext, book.NextPageClip, book.ClippingPlane = leftNext, rightNext, nextClip, clip
    book.Left, book.Right, book.Shadow, book.ShadowLTR = left, right, shadow, shadowLTR
    M.book = book

    Ui.texture("Book/shadow", function(t) shadow.Texture = t end)
    Ui.texture("Book/shadowLTR", function(t) shadowLTR.Texture = t end)
    -- The pages start as the background; each is then loaded through the book's own loader, which leaves the
    -- screen alone, so the resting pages are refreshed once the loads are in.
    Ui.texture("Book/background", function(bg)
        book.background = bg
        local pages = {}
        for i = 1, PAGES do pages[i] = bg end
        book.bookPages = pages
        for i = 0, PAGES - 1 do book:SetSprite(Ui.GAME_ID, i, "Book/page" .. i) end
        Timer.New(function() book:UpdateSprites() end, 0.3, 1, true):Start()
    end)

    hotArea(root, "HotBottomRight", w - 45, -h / 2 + 45, book, function(b) b:OnMouseDragRightPage() end, depth)
    hotArea(root, "HotTopRight", w - 45, h / 2 - 45, book, function(b) b:OnMouseDragTopRightPage() end, depth)
    hotArea(root, "HotBottomLeft", -w + 45, -h / 2 + 45, book, function(b) b:OnMouseDragLeftPage() end, depth)
    hotArea(root, "HotTopLeft", -w + 45, h / 2 - 45, book, function(b) b:OnMouseDragtTopLeftPage() end, depth)

    local auto = root:AddComponent("AutoFlip")
    auto.AutoStartFlip = false
    auto.Mode = Tarnwick.FlipMode.RightToLeft
    auto.PageFlipTime = 0.8
    M.auto = auto

    M.Table = {}
    function M.Table.Ended(_, bookObject)
        book.interactable = true
        print("Game_201: page " .. book.currentPage .. " of " .. book.TotalPageCount)
        if M.onTurn then M.onTurn(book.currentPage) end
    end
    book:SetLuaTable(M.Table)
    book:SetLuaEndFucntion(M.Table.Ended)
    return book
end

-- The automatic turn: the next page, or back to the first once at the end.
function M.AutoFlip()
    local book = M.book
    if book.currentPage >= book.TotalPageCount then
        book.currentPage = 0
        book:UpdateSprites()
        if M.onTurn then M.onTurn(0) end
        return
    end
    book.interactable = false
    M.auto:FlipRightPage()
end

return M
