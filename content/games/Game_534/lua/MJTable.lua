-- The mahjong table of game 534: the tiles as scene objects, the server's messages (main 200) turned into the
-- hand manager's actions, and the player's discard picked by clicking a tile of the own hand.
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
  for view = 1, 4 do MJTable.manager:InitUserHand(view, view % 2 == 1) end
  MJTable.ui()
  MJTable.listen()
  MJTable.connect()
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
function MJTable.layout(view)
  local hand = MJTable.hands[view]
  local n = #hand
  for i, t in ipairs(hand) do
    local x = (i - 1) * 2 - (n - 1)
    if t.drawn and i == n then x = x + 1 end
    t.go.Transform.Position = seatPoint(view, x, 0.75, -HAND_ROW)
    t.go.Transform.EulerAngles = Engine.Vector3(270, YAW[view], 0)
  end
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
    if hand[i].kind == kind then return table.remove(hand, i) end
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
    m:PlayDiceAnimation(VIEW[dealer], d1, d2)
    MJTable.status("第 " .. round .. " 局 · 骰子 " .. d1 .. " + " .. d2)
  elseif sub == SUB.draw then
    local view, kind = VIEW[body:ReadByte()], body:ReadByte()
    MJTable.sortHand(view)
    local t = MJTable.newTile(kind)
    t.drawn = true
    table.insert(MJTable.hands[view], t)
    MJTable.layout(view)
  elseif sub == SUB.discarded then
    local view, kind = VIEW[body:ReadByte()], body:ReadByte()
    local t = MJTable.take(view, kind)
    MJTable.sortHand(view)
    MJTable.layout(view)
    table.insert(MJTable.rivers[view], t)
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
    m:showHua(view, { t.go }, 1)
    MJTable.status("补花")
  elseif sub == SUB.win then
    MJTable.win(body)
  elseif sub == SUB.yourTurn then
    MJTable.myTurn = true
    MJTable.status("请出牌：点击一张手牌")
    if MJTable.autoPlay then
      MJTable.later(0.8, function()
        local hand = MJTable.hands[1]
        if MJTable.myTurn and #hand > 0 then MJTable.discard(hand[#hand]) end
      end)
    end
  elseif sub == SUB.roundEnd then
    MJTable.myTurn = false
    MJTable.status(body:ReadByte() == 1 and "本局结束 · 下一局即将开始" or "流局 · 下一局即将开始")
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
      m:showJianGang(view, all, 4, 0)
    end
    MJTable.status("加杠")
    return
  end
  local tiles = {}
  local claimed = false
  for i, k in ipairs(kinds) do
    local river = MJTable.rivers[from]
    if kind ~= 3 and not claimed and river[#river] and river[#river].kind == k then
      tiles[i] = table.remove(river)
      m:subOutMjCount(from)
      claimed = true
    else
      tiles[i] = MJTable.take(view, k)
    end
  end
  MJTable.sortHand(view)
  MJTable.layout(view)
  local list = objects(tiles)
  if kind == 0 then m:showEat(view, list, n, 0)
  elseif kind == 1 then
    m:showPeng(view, list, n, 0)
    MJTable.pungs[view][kinds[1]] = tiles
  else m:showGang(view, list, n, kind == 3, 0) end
  MJTable.status(({ [0] = "吃", [1] = "碰", [2] = "明杠", [3] = "暗杠" })[kind])
end

function MJTable.win(body)
  local m = MJTable.manager
  local view, selfDrawn, winKind, n = VIEW[body:ReadByte()], body:ReadByte() == 1, body:ReadByte(), body:ReadByte()
  local kinds = {}
  for i = 1, n do kinds[i] = body:ReadByte() end
  MJTable.myTurn = false
  local winTile
  if selfDrawn then
    winTile = MJTable.take(view, winKind)
  else
    for v = 1, 4 do
      local river = MJTable.rivers[v]
      if river[#river] and river[#river].kind == winKind then
        winTile = table.remove(river)
        m:subOutMjCount(v)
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
  MJTable.layout(view)
  MJTable.hands[view] = {}
  if selfDrawn then
    m:showZiMoZaPai(view, { winTile.go }, 1)
    MJTable.status("自摸！")
    MJTable.later(1.4, function() m:showHupai(view, objects(shown), #shown, false) end)
  else
    MJTable.status("胡牌！")
    m:showHupai(view, objects(shown), #shown, false)
  end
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
  MJTable.manager:resetGameVariables()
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
  local body = Tarnwick.ByteBuffer()
  body:WriteByte(t.kind)
  Tarnwick.NetGServer.Instance:SendCMD(MAIN, SUB.discard, body)
end

function MJTable.listen()
  MJTable.touch = MJTable.panel:AddComponent("TouchLuaListener")
  MJTable.touch:SetLuaTable(Touch)
end

-- ---------------------------------------------------------------- server road and interface

function MJTable.connect()
  local previous = NetGServer and NetGServer.HandleData
  MJTable.previousHandle = previous
  NetGServer = NetGServer or {}
  NetGServer.HandleData = function(main, sub, absent, body)
    if main == MAIN and MJTable.panel then
      local ok, err = pcall(MJTable.Handle, sub, body)
      if not ok then print("MJTable: " .. tostring(err)) end
    elseif previous then
      previous(main, sub, absent, body)
    end
  end
  local g = Tarnwick.NetGServer.Instance
  if g.Connected then
    g:SendCMD(MAIN, SUB.join, Tarnwick.ByteBuffer())
  elseif (Tarnwick.AppConst.GSocketAddress or "") ~= "" then
    g:ConnectAndSend(MAIN, SUB.join, Tarnwick.ByteBuffer())
  else
    -- The shell leaves G to the scripts: its address is in the remote game configuration.
    Tarnwick.LoadingManager.Instance:LoadWWWText(Tarnwick.AppConst.WebUrl .. "Config/gameconfig.xml", nil, function(xml)
      local ip, port = string.match(xml or "", '<GServer ip="([^"]+)" port="(%d+)"')
      if not ip or not MJTable.panel then
        MJTable.status("没有游戏服务器")
        return
      end
      Tarnwick.AppConst.GSocketAddress = ip
      Tarnwick.AppConst.GSocketPort = tonumber(port)
      g:ConnectAndSend(MAIN, SUB.join, Tarnwick.ByteBuffer())
    end)
  end
end

local function widget(parent, name, w, h, color, x, y, depth)
  local go = world:CreateObject(name, parent.Transform)
  go.Transform.LocalPosition = Engine.Vector3(x, y, 0)
  local t = go:AddComponent("UITexture")
  t.Width, t.Height, t.Color, t.Depth = w, h, color, depth or 40
  return go
end

local function label(parent, name, text, size, x, y, width)
  local go = world:CreateObject(name, parent.Transform)
  go.Transform.LocalPosition = Engine.Vector3(x, y, 0)
  local l = go:AddComponent("Label")
  l.Text, l.FontSize, l.Width, l.Height, l.Depth = text, size, width or 700, size * 1.6, 42
  return l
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
  local ui = world:CreateObject("MJTableUI", root.Transform)
  MJTable.uiRoot = ui
  local bar = widget(ui, "StatusBar", 760, 56, Engine.Color(0.05, 0.08, 0.12, 0.75), 0, 320, 40)
  MJTable.statusLabel = label(bar, "Status", "连接中…", 28, 0, 0, 740)
  local back = widget(ui, "BackButton", 150, 60, Engine.Color(0.91, 0.51, 0.23, 1), -550, 320, 40)
  back:AddComponent("UIButton")
  local l = label(back, "Label", "返回", 28, 0, 0, 140)
  l.Color = Engine.Color(0.11, 0.16, 0.23, 1)
  Tarnwick.Util.AddClick(back, function() MJTable.Close() end)
end

function MJTable.status(text)
  if MJTable.statusLabel then MJTable.statusLabel.Text = text end
  print("MJTable: " .. text)
end

function MJTable.Close()
  local panel = MJTable.panel
  if not panel then return end
  MJTable.panel = nil
  if NetGServer then NetGServer.HandleData = MJTable.previousHandle end
  if MJTable.uiRoot then world:Destroy(MJTable.uiRoot) end
  for _, go in ipairs(MJTable.hidden or {}) do
    if not go.IsDestroyed then go:SetActive(true) end
  end
  for view = 1, 4 do MJTable.manager:DestroyUserHand(view) end
  if MJTable.onClose then MJTable.onClose(panel) else world:Destroy(panel) end
end

return MJTable
