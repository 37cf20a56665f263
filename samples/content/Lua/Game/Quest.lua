-- The quest log: the quests of QuestData, each done once its goal happens (a talk, a won battle, a
-- visited region). What is done is kept in the preferences through Util.
Quest = { view = nil }

local function key(id)
    return "quest_done_" .. id
end

function Quest.IsDone(id)
    return Util.GetInt(key(id), 0) == 1
end

-- Something happened in the game; the quests whose goal it is are done.
function Quest.Event(goal, target)
    for _, quest in ipairs(QuestData) do
        if quest.goal == goal and quest.target == target and not Quest.IsDone(quest.id) then
            Util.SetInt(key(quest.id), 1)
            Town.Toast("任务完成：" .. quest.title)
            Chat.System("任务完成：" .. quest.title)
        end
    end
    Quest.Refresh()
end

-- The log's text: one line per quest, done ones in green.
function Quest.Text()
    local lines = {}
    for _, quest in ipairs(QuestData) do
        if Quest.IsDone(quest.id) then
            lines[#lines + 1] = "[color=#7CE08A]✔ " .. quest.title .. "[/color]  " .. quest.text
        else
            lines[#lines + 1] = "[color=#FFD060]○ " .. quest.title .. "[/color]  " .. quest.text
        end
    end
    return table.concat(lines, "\n\n")
end

function Quest.Refresh()
    if Quest.view ~= nil then
        Quest.view:GetChild("quests").AsRichTextField.Text = Quest.Text()
    end
end

function Quest.Open()
    local view = Panels.Get("QuestView", function(view)
        Panels.Center(view, 620, 460)
        Quest.view = view
        view:GetChild("closeBtn").Clicked:Set(function() Panels.Close("QuestView") end)
    end)
    if view == nil then
        return
    end
    Quest.Refresh()
    Panels.Open("QuestView")
end
