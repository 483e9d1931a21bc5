-- The jump game of game 301: its 3D scene, the score and the end of the game on the panel, the restart, the
-- best score kept in the save data (and the G server's best of its run: main 300, sub 1 a game starts, sub 2
-- its score; sub 101 the best), and the camera's shake when the piece falls into the sea.
local Res = require("Game_301.lua.Res")
local Save = require("Game_301.lua.Save")
local Texts = require("Game_301.lua.Texts")
local T = Texts.T
local world = Engine.World.Current

local Jump = {}
Jump.MAIN, Jump.START, Jump.SCORE, Jump.BEST = 300, 1, 2, 101

local function showBest()
    local best = Save.values.best
    Jump.bestLabel.Text = best > 0 and T("best", best) or T("noBest")
end

function Jump.OnScore(self, score)
    self.scoreLabel.Text = T("score", score)
end

function Jump.OnGameOver(self, score)
    print("Jump: game over, score " .. score)
    local record = score > Save.values.best
    if record then Save.Set("best", score) end
    showBest()
    self.finalLabel.Text = T("score", score) .. (record and ("  " .. T("newBest")) or "")
    self.gameOver:SetActive(true)
    if self.camera then Tarnwick.Util.SendMessage(self.camera, "Shake") end
    if self.onGameOver then self.onGameOver(score) end
    Res.Send(Jump.MAIN, Jump.SCORE, function(body) body:WriteInt(score) end)
end

-- The server's best of its run, or the one kept here when that is higher.
function Jump.OnServer(sub, body)
    if sub ~= Jump.BEST then return end
    Jump.bestLabel.Text = T("best", math.max(body:ReadInt(), Save.values.best))
end

function Jump.Restart()
    Jump.gameOver:SetActive(false)
    Jump.scoreLabel.Text = T("score", 0)
    Jump.player:OnGameReStart()
    Res.Send(Jump.MAIN, Jump.START)
end

function Jump.Open(panel)
    Jump.scoreLabel = Res.Find(panel, "ScoreLabel"):GetComponent("Label")
    Jump.bestLabel = Res.Find(panel, "BestLabel"):GetComponent("Label")
    Jump.gameOver = Res.Find(panel, "GameOver")
    Jump.finalLabel = Res.Find(panel, "GameOver/FinalLabel"):GetComponent("Label")
    Res.Find(panel, "GameOver/Title"):GetComponent("Label").Text = T("gameOver")
    Res.Find(panel, "GameOver/RestartButton/Label"):GetComponent("Label").Text = T("again")
    Res.Find(panel, "Hint"):GetComponent("Label").Text = T("hint")
    Jump.scoreLabel.Text = T("score", 0)
    showBest()
    Tarnwick.Util.AddClick(Res.Find(panel, "GameOver/RestartButton"), Jump.Restart)
    Res.Object("Prefabs/JumpScene", function(scene)
        Jump.scene = scene
        Jump.camera = Res.Find(scene, "Camera3D")
        Jump.player = Res.Find(scene, "Player"):GetComponent("JumpPlayer")
        Jump.player:AddSelfScoreAction(Jump.OnScore, Jump)
        Jump.player:AddGameOverAction(Jump.OnGameOver, Jump)
        Jump.player:OnGameStart()
        Res.SendOrConnect(Jump.MAIN, Jump.START)
        print("Jump: the scene is up")
        if Jump.onScene then Jump.onScene(scene) end
    end)
end

function Jump.Close()
    if Jump.scene then world:Destroy(Jump.scene) end
    Jump.scene, Jump.player, Jump.camera = nil, nil, nil
end

return Jump
