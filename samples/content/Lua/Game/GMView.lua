-- The developer views opened from the debug console's options, and the game's GM commands in the
-- console: give items, teleport, win the battle, a deliberate script error for the crash reports,
-- and the battle-check workbook.
GMView = { opened = 0, lastCheck = nil }
NewGMView = { opened = 0 }
MazeTowerEditorView = { opened = 0 }

local commands = {
    { "give", "give ID [N]: 让服务器往背包里放 N 件物品 ID" },
    { "tp", "tp X Z: 把角色传送到 X Z" },
    { "win", "win: 当前战斗立即胜利" },
    { "crash", "crash: 下一帧故意触发一个脚本错误（崩溃报告会记录它）" },
    { "battlecheck", "battlecheck [N]: 每种怪物模拟 N 场战斗，结果写入战斗检查表格" },
    { "demo", "demo: 打开相机与特效演示场景" },
}

function GMView.Open()
    GMView.opened = GMView.opened + 1
    Log.Info("GMView.Open")
    local names = {}
    for _, c in ipairs(commands) do
        names[#names + 1] = c[1]
    end
    if Town ~= nil then
        Town.Toast("GM 命令：" .. table.concat(names, "  "))
    end
end

function NewGMView.Open()
    NewGMView.opened = NewGMView.opened + 1
    Log.Info("NewGMView.Open")
end

function MazeTowerEditorView.Open()
    MazeTowerEditorView.opened = MazeTowerEditorView.opened + 1
    Log.Info("MazeTowerEditorView.Open")
end

local function number(args, i, default)
    local text = args ~= nil and i < #args and args[i] or nil
    local value = tonumber(text)
    if value == nil then
        if default ~= nil then
            return default
        end
        error("第 " .. (i + 1) .. " 个参数需要一个数字")
    end
    return value
end

-- Battles of every monster with N seeds each, attack only and with the skill, into the workbook
-- "BattleCheck/自动测试结果-幻境之旅.xlsx": a row per monster and way of fighting.
function GMView.BattleCheck(rounds)
    local monsters = { { id = 1, name = "史莱姆", hp = 60, attack = 5 }, { id = 2, name = "森林狼", hp = 120, attack = 9 } }
    ExcelMgr.CreateExcelFile("幻境之旅", "战斗检查")
    local titles = { "怪物", "打法", "胜场", "负场", "平均回合" }
    for j, title in ipairs(titles) do
        ExcelMgr.WriteTitleCells(j, title)
    end
    local line, rows = 2, {}
    for _, monster in ipairs(monsters) do
        for _, skill in ipairs({ false, true }) do
            local wins, losses, turns = 0, 0, 0
            for seed = 1, rounds do
                local r = Battle.Simulate(monster, seed * 7919, skill)
                turns = turns + r.turns
                if r.win then wins = wins + 1 else losses = losses + 1 end
            end
            ExcelMgr.WriteDataToExcel(line, monster.name, skill and "闪电链" or "普通攻击", tostring(wins), tostring(losses))
            ExcelMgr.WriteCells(line, 5, string.format("%.1f", turns / rounds))
            rows[#rows + 1] = { monster = monster.id, skill = skill, wins = wins, losses = losses }
            line = line + 1
        end
    end
    ExcelMgr.SaveExcel()
    GMView.lastCheck = rows
    return ExcelMgr.GetFilePath("幻境之旅")
end

function GMView.AddCommands()
    local run = {
        give = function(args)
            local id, count = number(args, 0), number(args, 1, 1)
            if not Network.Send("GiveItem", { id = id, count = count }) then
                return "没有连接服务器"
            end
            return "已申请 " .. Items.Get(id).name .. "×" .. count
        end,
        tp = function(args)
            Town.Teleport(number(args, 0), number(args, 1))
            return "已传送"
        end,
        win = function()
            return Battle.Win()
        end,
        crash = function()
            -- The error happens in the timer's call next frame, outside this command, so it reaches
            -- the frame loop and the crash reports rather than the console's answer.
            TimerHelper.DelayCall(function()
                local broken = nil
                return broken.field
            end, 0)
            return "下一帧将触发脚本错误"
        end,
        battlecheck = function(args)
            return "已写入 " .. GMView.BattleCheck(number(args, 0, 20))
        end,
        demo = function()
            CameraDemo.Enter()
            return "演示场景"
        end,
    }
    for _, c in ipairs(commands) do
        Engine.DebugCommands.Add(c[1], c[2], run[c[1]])
    end
end
