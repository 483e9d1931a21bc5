-- The mahjong table of game 534: the tiles as scene objects, the server's messages (main 200) turned into the
-- hand manager's actions, the player's discard picked by clicking a tile of the own hand (or made for the
-- player when the turn's time runs out), the points of each round and its result panel. The hands' clip
-- events reach the scripts too (MJAnimationLuaEvent): a tile put down sounds.
local Net = require("Net")
local Texts = require("Game_534.lua.Texts")
local Hud = require("Game_534.lua.Hud")
local T = Texts.T
local world = Engine.World.Current

local MAIN = 200
local SUB = { join = 1, discard = 2, next = 3, deal = 101, draw = 102, discarded = 103, meld = 104,
              flower = 105, win = 106, yourTurn = 107, roundEnd = 108 }
local HIDDEN = 255
-- Table seat (0 the player, then the playing order) to the manager's seat number.
local VIEW = { [0] = 1, [1] = 2, [2] = 4, [3] = 3 }
-- Turn of each seat's own frame, as the hands and anchors are turned.
local YAW = { [1] = 0, [2] = 270, [3] = 90, [4] = 180 }
local HAND_ROW = 21
-- The player's own hand stands larger than the others' tiles, so its faces read well (and click easily).
local OWN_SCALE, OWN_STEP = 1.25, 2.5
local TURN_SECONDS = 15
-- A win is worth the base and two more for each flower the winner laid.
local BASE, PER_FLOWER = 8, 2

local MJTable = {}

local function kindName(kind)
  if kind == HIDDEN then return "Blank" end
  if kind < 9 then return "W" .. (kind + 1) end
  if kind < 18 then return "T" .. (kind - 8) end
  if kind < 27 then return "B" .. (kind - 17) end
  if kind < 34 then return "Z" .. (kind - 26) end
  return "H" .. (kind - 33)
end

-- A point given in a seat's own frame (x to its right, z towards the middle of the table), in the world.
local function seatPoint(view, x, y, z)
  local a = math.rad(YAW[view])
  local c, s = math.cos(a), math.sin(a)
  return Engine.Vector3(x * c + z * s, y, -x * s + z * c)
end

function MJTable.Start(panel)
  -- The table is a scene of its own in world units: out from under the interface root (and its scale).
  panel.Transform:SetParent(nil, false)
  panel.Transform.LocalScale = Engine.Vector3(1, 1, 1)
  panel.Transform.Position = Engine.Vector3(0, 0, 0)
  MJTable.panel = panel
  MJTable.manager = Tarnwick.MJHandManager.Instance
  MJTable.models = panel.Transform:Find("TileModels")
  MJTable.camera = panel.Transform:Find("TableCamera").SceneObject:GetComponent("Camera")
  MJTable.hands = { {}, {}, {}, {} }
  MJTable.rivers = { {}, {}, {}, {} }
  MJTable.pungs = { {}, {}, {}, {} }
  MJTable.made = {}
  MJTable.myTurn = false
  MJTable.totals = { 0, 0, 0, 0 }
  MJTable.flowers = { 0, 0, 0, 0 }
  for view = 1, 4 do
    MJTable.manager:InitUserHand(view, view % 2 == 1)
    local hand = MJTable.manager:GetHand(view)
    if hand then hand:AddComponent("MJAnimationLuaEvent"):SetLuaTable(MJTable.Events, view) end
  end
  MJTable.restSecondHands()
  MJTable.restHands()
  MJTable.ui()
  MJTable.loadSounds()
  MJTable.listen()
  MJTable.connect()
end

-- A seat's arm shows while it acts and a moment after (the clip carries it back out), then it is put away:
-- at rest the arms wait beyond the window's edges, where only their fingers would show.
function MJTable.act(view, seconds)
  local hand = MJTable.manager:GetHand(view)
  if not hand then return end
  hand:SetActive(true)
  MJTable.acting = MJTable.acting or {}
  local turn = (MJTable.acting[view] or 0) + 1
  MJTable.acting[view] = turn
  -- On the table's clock, as the clips are: a stopped clock keeps the arm where it is.
  Timer.New(function()
    if MJTable.panel and MJTable.acting[view] == turn and not hand.IsDestroyed then hand:SetActive(false) end
  end, seconds or 2.6, 1, false):Start()
end

function MJTable.restHands()
  MJTable.acting = {}
  for view = 1, 4 do
    local hand = MJTable.manager:GetHand(view)
    if hand then hand:SetActive(false) end
  end
end

-- One arm per seat: the second hand shows only for the push-down of a win.
function MJTable.restSecondHands()
  for view = 1, 4 do
    local second = MJTable.manager:GetSecondHand(view)
    if second then second:SetActive(false) end
  end
end

-- ---------------------------------------------------------------- the hands' clip events

MJTable.Events = {}

local function landed(what)
  return function(_, view)
    print("MJTable: " .. what .. " (seat " .. view .. ")")
    MJTable.play()
  end
end

MJTable.Events.OutMjXieZai = landed("a discard lands")
MJTable.Events.LanPaiXieZai = landed("a meld is laid")
MJTable.Events.OutHuaPaiXieZai = landed("a flower is laid")
MJTable.Events.ZMXieZai = landed("the self-drawn tile is laid")
MJTable.Events.WinCardXieZai = landed("the winning hand is pushed down")

function MJTable.loadSounds()
  MJTable.audio = MJTable.panel:AddComponent("AudioSource")
  local ok, games = pcall(function() return Tarnwick.GameResManager.Instance end)
  local function done(clip) MJTable.clack = clip end
  if ok and games then games:LoadGameAudioClip(534, "Sounds/clack", done)
  else Tarnwick.LuaHelper.GetResManager():LoadAudioClipRes("Game_534/Sounds/clack", done, false) end
end

function MJTable.play()
  if MJTable.audio and MJTable.clack then MJTable.audio:PlayOneShot(MJTable.clack) end
end

-- ---------------------------------------------------------------- tiles

function MJTable.newTile(kind)
  local model = MJTable.models:Find(kindName(kind))
  local go = world:Copy(model.SceneObject, MJTable.panel.Transform)
  go.Name = "Tile_" .. kindName(kind)
  go:SetActive(true)
  MJTable.made[#MJTable.made + 1] = go
  return { go = go, kind = kind }
end

-- Stands a seat's hand in a row before it: the player's faces to the player, the others' backs to the table.
-- shown is a win's hand standing open: tiles of their usual size.
function MJTable.layout(view, shown)
  local hand = MJTable.hands[view]
  local n = #hand
  local own = view == 1 and not shown
  local step, scale = own and OWN_STEP or 2, own and OWN_SCALE or 1
  for i, t in ipairs(hand) do
    local x = ((i - 1) - (n - 1) / 2) * step
    if t.drawn and i == n then x = x + step / 2 end
    t.go.Transform.LocalScale = Engine.Vector3(scale, scale, scale)
    t.go.Transform.Position = seatPoint(view, x, 0.75 * scale, own and -HAND_ROW - 2 or -HAND_ROW)
    t.go.Transform.EulerAngles = Engine.Vector3(270, YAW[view], 0)
  end
end

-- A tile leaving a hand for the table goes back to the size of the tiles there.
local function tableSize(t)
  t.go.Transform.LocalScale = Engine.Vector3(1, 1, 1)
  return t
end

function MJTable.sortHand(view)
  local hand = MJTable.hands[view]
  for _, t in ipairs(hand) do t.drawn = false end
  table.sort(hand, function(a, b) return a.kind < b.kind end)
end

-- Takes a tile of that kind out of a seat's hand: the player's own, or one of a bot's backs made into it.
function MJTable.take(view, kind)
  local hand = MJTable.hands[view]
  for i = #hand, 1, -1 do
    if hand[i].kind == kind then return tableSize(table.remove(hand, i)) end
  end
  for i = #hand, 1, -1 do
    if hand[i].kind == HIDDEN then
      local back = table.remove(hand, i)
      local t = MJTable.newTile(kind)
      t.go.Transform.Position = back.go.Transform.Position
      t.go.Transform.Rotation = back.go.Transform.Rotation
      world:Destroy(back.go)
      return t
    end
  end
  return MJTable.newTile(kind)
end

local function objects(list)
  local t = {}
  for i, tile in ipairs(list) do t[i] = tile.go end
  return t
end

-- ---------------------------------------------------------------- the server's messages

function MJTable.Handle(sub, body)
  local m = MJTable.manager
  if sub == SUB.deal then
    MJTable.clear()
    local round, dealer, d1, d2, n = body:ReadByte(), body:ReadByte(), body:ReadByte(), body:ReadByte(), body:ReadByte()
    for _ = 1, n do table.insert(MJTable.hands[1], MJTable.newTile(body:ReadByte())) end
    for view = 2, 4 do
      for _ = 1, 13 do table.insert(MJTable.hands[view], MJTable.newTile(HIDDEN)) end
    end
    for view = 1, 4 do MJTable.layout(view) end
    MJTable.act(VIEW[dealer])
    m:PlayDiceAnimation(VIEW[dealer], d1, d2)
    MJTable.status(T("round", round, d1, d2))
  elseif sub == SUB.draw then
    local view, kind = VIEW[body:ReadByte()], body:ReadByte()
    MJTable.sortHand(view)
    local t = MJTable.newTile(kind)
    t.drawn = true
    table.insert(MJTable.hands[view], t)
    MJTable.layout(view)
    if view ~= 1 then
      MJTable.status(T("turnOf", Texts.name(view)))
      Hud.Turn(view, TURN_SECONDS)
    end
  elseif sub == SUB.discarded then
    local view, kind = VIEW[body:ReadByte()], body:ReadByte()
    local t = MJTable.take(view, kind)
    MJTable.sortHand(view)
    MJTable.layout(view)
    table.insert(MJTable.rivers[view], t)
    MJTable.lastDiscard = view
    Hud.Turn(nil)
    MJTable.act(view)
    if view == 1 then m:SelfUserOutMj(t.go)
    elseif view == 2 then m:RightUserOutMj(t.go)
    elseif view == 4 then m:DmUserOutMj(t.go)
    else m:LeftUserOutMj(t.go) end
  elseif sub == SUB.meld then
    MJTable.meld(body)
  elseif sub == SUB.flower then
    local view, kind = VIEW[body:ReadByte()], body:ReadByte()
    local t = MJTable.newTile(kind)
    t.go.Transform.Position = seatPoint(view, 15, 0.75, -HAND_ROW)
    MJTable.act(view)
    m:showHua(view, { t.go }, 1)
    MJTable.flowers[view] = MJTable.flowers[view] + 1
    MJTable.status(T("flower", Texts.name(view)))
  elseif sub == SUB.win then
    MJTable.win(body)
  elseif sub == SUB.yourTurn then
    MJTable.myTurn = true
    MJTable.status(T("yourTurn"))
    -- When the time is up the drawn tile (the last of the hand) goes.
    Hud.Turn(1, TURN_SECONDS, function()
      local hand = MJTable.hands[1]
      if MJTable.myTurn and #hand > 0 then MJTable.discard(hand[#hand]) end
    end)
    if MJTable.autoPlay then
      MJTable.later(0.8, function()
        local hand = MJTable.hands[1]
        if MJTable.myTurn and #hand > 0 then MJTable.discard(hand[#hand]) end
      end)
    end
  elseif sub == SUB.roundEnd then
    MJTable.myTurn = false
    Hud.Turn(nil)
    MJTable.result(body:ReadByte() == 1)
  end
end

function MJTable.meld(body)
  local m = MJTable.manager
  local view, kind, from, n = VIEW[body:ReadByte()], body:ReadByte(), VIEW[body:ReadByte()], body:ReadByte()
  local kinds = {}
  for i = 1, n do kinds[i] = body:ReadByte() end
  if kind == 4 then
    -- Added kong: the fourth tile onto the pung laid before.
    local pung = MJTable.pungs[view][kinds[1]]
    local t = MJTable.take(view, kinds[1])
    MJTable.sortHand(view)
    MJTable.layout(view)
    if pung then
      local all = objects(pung)
      all[4] = t.go
      MJTable.act(view)
      m:showJianGang(view, all, 4, 0)
    end
    MJTable.status(T("addedKong", Texts.name(view)))
    return
  end
  local tiles = {}
  local claimed = false
  for i, k in ipairs(kinds) do
    local river = MJTable.rivers[from]
    if kind ~= 3 and not claimed and river[#river] and river[#river].kind == k then
      tiles[i] = table.remove(river)
      Hud.Turn(nil)
      m:subOutMjCount(from)
      claimed = true
    else
      tiles[i] = MJTable.take(view, k)
    end
  end
  MJTable.sortHand(view)
  MJTable.layout(view)
  local list = objects(tiles)
  MJTable.act(view)
  if kind == 0 then m:showEat(view, list, n, 0)
  elseif kind == 1 then
    m:showPeng(view, list, n, 0)
    MJTable.pungs[view][kinds[1]] = tiles
  else m:showGang(view, list, n, kind == 3, 0) end
  MJTable.status(T(({ [0] = "chow", [1] = "pung", [2] = "kong", [3] = "concealedKong" })[kind], Texts.name(view)))
end

function MJTable.win(body)
  local m = MJTable.manager
  local view, selfDrawn, winKind, n = VIEW[body:ReadByte()], body:ReadByte() == 1, body:ReadByte(), body:ReadByte()
  local kinds = {}
  for i = 1, n do kinds[i] = body:ReadByte() end
  MJTable.myTurn = false
  Hud.Turn(nil)
  local winTile
  local from
  if selfDrawn then
    winTile = MJTable.take(view, winKind)
  else
    for v = 1, 4 do
      local river = MJTable.rivers[v]
      if river[#river] and river[#river].kind == winKind then
        winTile = table.remove(river)
        m:subOutMjCount(v)
        from = v
        break
      end
    end
    winTile = winTile or MJTable.newTile(winKind)
  end
  -- The rest of the hand shows its faces, still standing, then the hands push it down.
  local shown = {}
  for i, k in ipairs(kinds) do shown[i] = MJTable.take(view, k) end
  for _, t in ipairs(MJTable.hands[view]) do world:Destroy(t.go) end
  table.sort(shown, function(a, b) return a.kind < b.kind end)
  if not selfDrawn then table.insert(shown, winTile) end
  MJTable.hands[view] = shown
  MJTable.layout(view, true)
  MJTable.hands[view] = {}
  MJTable.score(view, selfDrawn, from or MJTable.lastDiscard, kinds, winKind)
  -- The push-down takes both hands of the winner.
  local second = m:GetSecondHand(view)
  if second then second:SetActive(true) end
  MJTable.act(view, 6)
  if selfDrawn then
    m:showZiMoZaPai(view, { winTile.go }, 1)
    MJTable.status(T("selfDrawn", Texts.name(view)))
    MJTable.later(1.4, function() m:showHupai(view, objects(shown), #shown, false) end)
  else
    MJTable.status(T("wins", Texts.name(view)))
    m:showHupai(view, objects(shown), #shown, false)
  end
end

-- The points of a win: self-drawn, each other seat pays the worth; on a discard its thrower pays twice as much.
function MJTable.score(view, selfDrawn, from, kinds, winKind)
  local worth = BASE + PER_FLOWER * MJTable.flowers[view]
  local delta = { 0, 0, 0, 0 }
  if selfDrawn or not from then
    for v = 1, 4 do if v ~= view then delta[v] = -worth end end
    delta[view] = 3 * worth
  else
    delta[from] = -2 * worth
    delta[view] = 2 * worth
  end
  for v = 1, 4 do MJTable.totals[v] = MJTable.totals[v] + delta[v] end
  Hud.Scores(MJTable.totals)
  local tiles = {}
  for i, k in ipairs(kinds) do tiles[i] = k end
  table.sort(tiles)
  tiles[#tiles + 1] = winKind
  MJTable.lastWin = { view = view, selfDrawn = selfDrawn, from = from, worth = worth, delta = delta, tiles = tiles }
  print("MJTable: " .. Texts.name(view) .. " wins " .. delta[view] .. " points")
end

-- The result panel once the round is over: who won, how, the hand, everyone's points.
function MJTable.result(won)
  local win = won and MJTable.lastWin or nil
  local rows = {}
  for v = 1, 4 do rows[v] = T("points", Texts.name(v), win and win.delta[v] or 0, MJTable.totals[v]) end
  local result = { rows = rows }
  if win then
    result.won = win.view == 1
    result.title = win.view == 1 and T("youWin") or T("winnerIs", Texts.name(win.view))
    result.how = win.selfDrawn and T("howSelf", win.worth) or T("howDiscard", Texts.name(win.from), 2 * win.worth)
    result.tiles = win.tiles
  else
    result.title = T("drawGame")
  end
  MJTable.status(result.title)
  Hud.Result(result, MJTable.NextRound, MJTable.Close)
  print("MJTable: the result panel is up: " .. result.title)
end

function MJTable.NextRound()
  Hud.CloseResult()
  Net.send(MAIN, SUB.next, Tarnwick.ByteBuffer(), "G")
end

-- Removes every tile and clears the manager's rows for a new round.
function MJTable.clear()
  for _, go in ipairs(MJTable.made) do
    if not go.IsDestroyed then world:Destroy(go) end
  end
  MJTable.made = {}
  MJTable.hands = { {}, {}, {}, {} }
  MJTable.rivers = { {}, {}, {}, {} }
  MJTable.pungs = { {}, {}, {}, {} }
  MJTable.flowers = { 0, 0, 0, 0 }
  MJTable.lastWin, MJTable.lastDiscard = nil, nil
  MJTable.manager:resetGameVariables()
  MJTable.restSecondHands()
  MJTable.restHands()
  Hud.CloseResult()
end

function MJTable.later(seconds, fn)
  Timer.New(function() if MJTable.panel then fn() end end, seconds, 1, true):Start()
end

-- ---------------------------------------------------------------- the player's click

local Touch = {}

function Touch:OnTouchBegan(at)
  if not MJTable.myTurn then return end
  local hit = Tarnwick.Util.getTouchCollideObj(MJTable.camera)
  if not hit then return end
  for _, t in ipairs(MJTable.hands[1]) do
    if t.go == hit then
      MJTable.discard(t)
      return
    end
  end
end

function MJTable.discard(t)
  MJTable.myTurn = false
  Hud.Turn(nil)
  local body = Tarnwick.ByteBuffer()
  body:WriteByte(t.kind)
  Net.send(MAIN, SUB.discard, body, "G")
  print("MJTable: the player discards " .. kindName(t.kind))
end

function MJTable.listen()
  MJTable.touch = MJTable.panel:AddComponent("TouchLuaListener")
  MJTable.touch:SetLuaTable(Touch)
end

-- ---------------------------------------------------------------- server road and interface

function MJTable.connect()
  MJTable.unlisten = Net.on(MAIN, function(sub, body)
    if not MJTable.panel then return end
    local ok, err = pcall(MJTable.Handle, sub, body)
    if not ok then print("MJTable: " .. tostring(err)) end
  end)
  Net.send(MAIN, SUB.join, Tarnwick.ByteBuffer(), "G", function()
    if MJTable.panel then MJTable.status(T("noServer")) end
  end)
end

function MJTable.ui()
  local root = world:Find("UI Root")
  if not root then return end
  -- The hall's screens would draw over the table: they wait, hidden, until it closes.
  MJTable.hidden = {}
  for i = 0, root.Transform.ChildCount - 1 do
    local child = root.Transform:GetChild(i).SceneObject
    if child.ActiveSelf then
      child:SetActive(false)
      MJTable.hidden[#MJTable.hidden + 1] = child
    end
  end
  Hud.Build(root, function() MJTable.Close() end)
  Hud.Scores(MJTable.totals)
end

function MJTable.status(text)
  Hud.Status(text)
end

function MJTable.Close()
  local panel = MJTable.panel
  if not panel then return end
  MJTable.panel = nil
  if MJTable.unlisten then MJTable.unlisten() end
  MJTable.unlisten = nil
  Hud.Destroy()
  for _, go in ipairs(MJTable.hidden or {}) do
    if not go.IsDestroyed then go:SetActive(true) end
  end
  for view = 1, 4 do MJTable.manager:DestroyUserHand(view) end
  if MJTable.onClose then MJTable.onClose(panel) else world:Destroy(panel) end
end

return MJTable
