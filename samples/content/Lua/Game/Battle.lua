-- A battle, turn by turn: the player attacks or casts chain lightning, the monster answers after a
-- moment (timers), hit points move with tweens, hits flash (a frame animation) and sound, damage
-- numbers rise. The outcome goes to the server as a JSON report; its reward comes back.
local cjson = require "cjson"

Battle = { active = nil, view = nil, results = {}, rewards = {} }

local PLAYER_HP = 100
local MONSTER_DELAY = 600   -- ms before the monster answers
local HIT_SHEET = "Assets/Art/04Scene/Town/town_hit_sheet.mat"

local function ui(name)
    return Battle.view:GetChild(name)
end

local function log(text)
    local b = Battle.active
    b.log[#b.log + 1] = text
    while #b.log > 8 do
        table.remove(b.log, 1)
    end
    ui("battleLog").AsTextField.Text = table.concat(b.log, "\n")
end

-- The screen point (UI units) above a scene object.
local function above(obj, height)
    local camera = Engine.Camera.Main
    if camera == nil or obj == nil then
        return 640, 300
    end
    local p = obj.Transform.Position
    local screen = camera:WorldToScreenPoint(System.Numerics.Vector3.New(p.X, p.Y + height, p.Z))
    local rootPoint = Toolkit.UiRoot.Instance:ScreenToRoot(System.Numerics.Vector2.New(screen.X, screen.Y))
    return rootPoint.X, rootPoint.Y
end

-- A number rises from the point and fades (toolkit tweens), then goes away.
function Battle.Damage(obj, amount, color)
    local number = AppFacade.Instance.PanelManager:CreateObj("Game", "DamageNumber")
    if number == nil then
        return
    end
    local x, y = above(obj, 2.2)
    number:SetPosition(x - 100, y - 25)
    local text = number:GetChild("value").AsTextField
    text.Text = tostring(amount)
    if color ~= nil then
        text.Color = Engine.Color.FromHex(color)
    end
    Battle.numbers = (Battle.numbers or 0) + 1
    Toolkit.UiTween.Move(number, x - 100, y - 95, 0.8):SetEase("OutQuad")
    Toolkit.UiTween.Fade(number, 0, 0.8):SetDelay(0.3):OnComplete(function()
        number:Dispose()
    end)
end

-- The hit flash: a sprite-sheet frame animation on a quad over the target, gone after one play.
local function flash(target)
    if target == nil then
        return
    end
    -- The sheet's material stays loaded for the game's battles (its record is kept, never released).
    Battle.hitRecord = Battle.hitRecord or AppFacade.Instance.ResouceManager:Load(HIT_SHEET, nil, false)
    local record = Battle.hitRecord
    local fx = Engine.SceneObject.New("Hit Flash")
    fx.Transform:SetParent(target.Transform, false)
    Util.SetLocalPositionEx(fx.Transform, 0, 1.2, -0.6)
    fx:AddComponentByName("MeshHolder")
    fx:AddComponentByName("MeshRenderer").Material = record.asset
    local anim = fx:AddComponentByName("FrameAnimator")
    anim.X, anim.Y, anim.width, anim.height, anim.frameSpeed, anim.isLoop = 4, 2, 3, 3, 12, false
    Engine.EngineObject.Destroy(fx, 0.8)
end

-- Chain lightning from the player to the monster for a moment.
local function lightning()
    local b = Battle.active
    if b.player == nil or b.monster == nil then
        return
    end
    local bolt = Engine.SceneObject.New("Chain Lightning")
    local line = bolt:AddComponentByName("LineRenderer")
    line.StartWidth, line.EndWidth = 0.08, 0.08
    line.StartColor = Engine.Color.FromHex("#BFD9FF")
    line.EndColor = Engine.Color.FromHex("#8CB3FF")
    local chain = bolt:AddComponentByName("ChainLightning")
    chain.StartPosition = b.player.Transform
    chain.EndPostion = b.monster.Transform
    chain.yOffset, chain.displacement, chain.detail, chain.interval = 1.2, 2, 0.1, 3
    Engine.EngineObject.Destroy(bolt, 0.5)
end

local function shake(obj)
    if obj == nil then
        return
    end
    local t = obj.Transform
    local p = t.Position
    Engine.Tweens.Float(0, 1, 0.25, function(v)
        Util.SetPositionEx(t, p.X + math.sin(v * 40) * 0.15 * (1 - v), p.Y, p.Z)
    end)
end

local function setHp(bar, value, max)
    local progress = ui(bar).AsProgressBar
    progress.Max = max
    Toolkit.UiTween.Progress(progress, math.max(0, value), 0.3)
end

local function finish(win)
    local b = Battle.active
    if b == nil or b.over then
        return
    end
    b.over = true
    local report = cjson.encode({
        battle = b.id, monster = b.monsterId, win = win, turns = b.turns, damage = b.damage,
        hits = b.hits, hp = b.playerHp, seed = b.seed,
    })
    Battle.results[#Battle.results + 1] = report
    Network.Send("BattleResult", { battle = b.id, report = report })
    ui("turn").AsTextField.Text = ""
end

-- The player's move; the monster answers after a moment.
local function playerTurn(kind)
    local b = Battle.active
    if b == nil or b.over or not b.playerTurn then
        return
    end
    b.playerTurn = false
    b.turns = b.turns + 1
    ui("turn").AsTextField.Text = b.name .. "的回合"
    local damage
    if kind == "skill" then
        damage = b.random:Range(16, 25)
        lightning()
        Settings.Effect("magic")
        log(string.format("第%d回合：闪电链造成 %d 点伤害", b.turns, damage))
    else
        damage = b.random:Range(8, 15)
        Settings.Effect("hit")
        log(string.format("第%d回合：普通攻击造成 %d 点伤害", b.turns, damage))
    end
    b.damage = b.damage + damage
    b.hits[#b.hits + 1] = damage
    b.monsterHp = b.monsterHp - damage
    Characters.Play(b.player, "attack")
    Characters.Play(b.monster, "hit")
    flash(b.monster)
    shake(b.monster)
    Battle.Damage(b.monster, damage, kind == "skill" and "#A0C8FF" or "#FFE060")
    setHp("monsterHp", b.monsterHp, b.maxHp)
    if b.monsterHp <= 0 then
        log(b.name .. " 倒下了！")
        finish(true)
        return
    end
    TimerHelper.DelayCall(function() Battle.MonsterTurn() end, MONSTER_DELAY)
end

function Battle.MonsterTurn()
    local b = Battle.active
    if b == nil or b.over then
        return
    end
    local damage = math.max(1, b.attack + b.random:Range(-2, 3))
    b.playerHp = b.playerHp - damage
    Settings.Effect("hit")
    Characters.Play(b.monster, "attack")
    Characters.Play(b.player, "hit")
    shake(b.player)
    Battle.Damage(b.player, damage, "#FF7070")
    setHp("playerHp", b.playerHp, PLAYER_HP)
    log(string.format("%s 反击，造成 %d 点伤害", b.name, damage))
    if b.playerHp <= 0 then
        log("你倒下了……")
        finish(false)
        return
    end
    b.playerTurn = true
    ui("turn").AsTextField.Text = "你的回合"
end

local function made(view)
    Battle.view = view
    view:GetChild("attackBtn").Clicked:Set(function() playerTurn("attack") end)
    view:GetChild("skillBtn").Clicked:Set(function() playerTurn("skill") end)
    view:GetChild("fleeBtn").Clicked:Set(function() Battle.Flee() end)
    view:GetChild("resultBtn").Clicked:Set(function() Battle.Close() end)
end

-- Asks the server for a battle with a monster of the scene.
function Battle.Start(monsterId, monsterObject)
    if Battle.active ~= nil then
        return false
    end
    Battle.pending = { monster = monsterId, object = monsterObject }
    return Network.Send("BattleStart", { monster = monsterId })
end

Network.On("BattleInfo", function(info)
    local pending = Battle.pending or {}
    Battle.pending = nil
    if Panels.Get("BattleView", made) == nil then
        return
    end
    Battle.active = {
        id = info.battle, monsterId = info.monster, name = info.name, maxHp = info.hp, monsterHp = info.hp,
        attack = info.attack, seed = info.seed, random = SRandom(info.seed), playerHp = PLAYER_HP,
        turns = 0, damage = 0, hits = {}, log = {}, playerTurn = true,
        monster = pending.object, player = Town.player,
    }
    Characters.FaceTowards(Battle.active.player, Battle.active.monster)
    Characters.FaceTowards(Battle.active.monster, Battle.active.player)
    ui("monsterName").AsTextField.Text = info.name
    ui("playerName").AsTextField.Text = Login.name or ""
    local bar = ui("monsterHp").AsProgressBar
    bar.Max, bar.Value = info.hp, info.hp
    bar = ui("playerHp").AsProgressBar
    bar.Max, bar.Value = PLAYER_HP, PLAYER_HP
    ui("turn").AsTextField.Text = "你的回合"
    Battle.view:GetController("state").SelectedIndex = 0
    log("遭遇 " .. info.name .. "！")
    Panels.Open("BattleView")
end)

Network.On("BattleReward", function(reward)
    Battle.rewards[#Battle.rewards + 1] = reward
    local b = Battle.active
    if b == nil or b.id ~= reward.battle then
        return
    end
    local text
    if reward.accepted and reward.msg == "胜利" then
        local got = {}
        for _, item in ipairs(reward.items or {}) do
            got[#got + 1] = Items.Get(item.id).name .. "×" .. item.count
        end
        text = "胜利！\n经验 +" .. reward.exp .. "\n" .. table.concat(got, "  ")
        Settings.Effect("win")
        Town.AddExp(reward.exp)
        Quest.Event("win", b.monsterId)
        if b.monster ~= nil then
            b.monster:SetActive(false)
            local monster = b.monster
            TimerHelper.DelayCall(function()
                if not Engine.EngineObject.IsNullOrDestroyed(monster) then
                    monster:SetActive(true)
                end
            end, 8000)
        end
    elseif reward.accepted then
        text = "战斗失败\n回城休息一下吧"
    else
        text = "战报未被接受\n" .. reward.msg
    end
    b.outcome = text
    ui("resultText").AsTextField.Text = text
    Battle.view:GetController("state").SelectedIndex = 1
end)

function Battle.Flee()
    local b = Battle.active
    if b ~= nil and not b.over then
        log("你撤退了")
        finish(false)
    end
end

function Battle.Close()
    Battle.active = nil
    Panels.Close("BattleView")
end

-- A developer's shortcut: the monster falls at once (the report says what it took).
function Battle.Win()
    local b = Battle.active
    if b == nil or b.over then
        return "没有进行中的战斗"
    end
    b.damage = b.damage + math.max(0, b.monsterHp)
    b.hits[#b.hits + 1] = math.max(0, b.monsterHp)
    b.monsterHp = 0
    setHp("monsterHp", 0, b.maxHp)
    log(b.name .. " 被 GM 击倒了")
    finish(true)
    return "战斗胜利"
end

-- Plays a battle without the screen, turn by turn with the same numbers: { win, turns, damage }.
function Battle.Simulate(monster, seed, useSkill)
    local random = SRandom(seed)
    local hp, playerHp, turns, damage = monster.hp, PLAYER_HP, 0, 0
    while hp > 0 and playerHp > 0 and turns < 100 do
        turns = turns + 1
        local hit = (useSkill and turns % 2 == 1) and random:Range(16, 25) or random:Range(8, 15)
        damage = damage + hit
        hp = hp - hit
        if hp > 0 then
            playerHp = playerHp - math.max(1, monster.attack + random:Range(-2, 3))
        end
    end
    return { win = hp <= 0, turns = turns, damage = damage }
end
