-- The jump game of game 301: its 3D scene, the score and the end of the game on the panel, the restart,
-- and the best score the G server keeps (main 300: sub 1 a game starts, sub 2 its score; sub 101 the best).
local Res = require("Game_301.lua.Res")
local world = Engine.World.Current

local Jump = {}
Jump.MAIN, Jump.START, Jump.SCORE, Jump.BEST = 300, 1, 2, 101

function Jump.OnScore(self, score)
    self.scoreLabel.Text = "Score " .. score
end

function Jump.OnGameOver(self, score)
    print("Jump: game over, score " .. score)
    self.finalLabel.Text = "Score " .. score
    self.gameOver:SetActive(true)
    Res.Send(Jump.MAIN, Jump.SCORE, function(body) body:WriteInt(score) end)
end

function Jump.OnServer(sub, body)
    if sub == Jump.BEST then Jump.bestLabel.Text = "Best " .. body:ReadInt() end
end

function Jump.Restart()
    Jump.gameOver:SetActive(false)
    Jump.scoreLabel.Text = "Score 0"
    Jump.player:OnGameReStart()
    Res.Send(Jump.MAIN, Jump.START)
end

function Jump.Open(panel)
    Jump.scoreLabel = Res.Find(panel, "ScoreLabel"):GetComponent("Label")
    Jump.bestLabel = Res.Find(panel, "BestLabel"):GetComponent("Label")
    Jump.gameOver = Res.Find(panel, "GameOver")
    Jump.finalLabel = Res.Find(panel, "GameOver/FinalLabel"):GetComponent("Label")
    Tarnwick.Util.AddClick(Res.Find(panel, "GameOver/RestartButton"), Jump.Restart)
    Res.Object("Prefabs/JumpScene", function(scene)
        Jump.scene = scene
        Jump.player = Res.Find(scene, "Player"):GetComponent("JumpPlayer")
        Jump.player:AddSelfScoreAction(Jump.OnScore, Jump)
        Jump.player:AddGameOverAction(Jump.OnGameOver, Jump)
        Jump.player:OnGameStart()
        Res.FindGServer(function() Res.SendOrConnect(Jump.MAIN, Jump.START) end)
        print("Jump: the scene is up")
    end)
end

function Jump.Close()
    if Jump.scene then world:Destroy(Jump.scene) end
    Jump.scene, Jump.player = nil, nil
end

return Jump
