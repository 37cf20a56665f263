-- The sample's tour, played as a player does: each test boots the game afresh as a new user (who has
-- agreed to the consent), logs in through the SDK's stand-in and the game server, and goes on from
-- the town. Run from the repository: dotnet run --project tools/LuaTestRunner -- samples/content

-- The login screen, its button, and the town it opens; the follow camera swings in behind the player.
local function enter_town(t)
    t:wait_until(function()
        local login = t:find("LoginView")
        return login ~= nil and login.Visible
    end, 30, "the login screen did not show")
    t:eq(t:text("LoginView/status"), "点击登录", "the login screen asks for a click")
    t:click("LoginView/loginBtn")
    t:wait_until(function() return Town.player ~= nil and not t:find("LoginView").Visible end, 30, "the town did not open")
    t:frames(90)
end

-- Where the scene's object of that name is.
local function position(name)
    return Engine.SceneObject.Find(name).Transform.Position
end

return {
    ["a new player logs in and walks where the ground is tapped"] = function(t)
        enter_town(t)
        local login = t:sent("LoginRequest")
        t:eq(#login, 1, "one login reached the server")
        t:eq(login[1].Uid, "desktop-1", "the SDK's user id")
        t:eq(login[1].Name, "勇者1", "the player's name")
        t:ok(login[1].Token:find("desktop-token-", 1, true) == 1, "the SDK's token: " .. login[1].Token)
        t:eq(Engine.Scenes.ActiveScene.Name, "Town")
        t:ok(t:text("TownHud/info"):find("勇者1", 1, true), "the overlay names the player")

        t:tap(3, 0, -1)
        t:eq(Town.lastTap, "Ground", "the tap hit the ground")
        t:wait_until(function() return #t:sent("MoveTo") > 0 end, 10, "the server got no move")
        local move = t:sent("MoveTo")[#t:sent("MoveTo")]
        t:eq(math.floor(move.X + 0.5), 3, "the move's x")
        t:eq(math.floor(move.Z + 0.5), -1, "the move's z")
        t:frames(120)
        local at = Engine.SceneObject.FindWithTag("Player").Transform.Position
        t:ok(math.abs(at.X - 3) < 0.1 and math.abs(at.Z + 1) < 0.1, "the player walked there: " .. at.X .. ", " .. at.Z)
    end,

    ["the player and the slime play each of their clips"] = function(t)
        enter_town(t)
        for _, name in ipairs({ "Player", "Slime" }) do
            local obj = name == "Player" and Town.player or Engine.SceneObject.Find(name)
            local skeleton = Characters.Of(obj)
            t:ok(skeleton ~= nil, name .. " is a skeleton")
            for _, clip in ipairs(Characters.clips) do
                t:ok(Characters.Play(obj, clip), name .. " plays " .. clip)
                t:frames(2)
                t:eq(skeleton.CurrentAnimation, clip, name .. "'s clip")
                local bone = skeleton.Armature.Bones[1]   -- the list counts from 0: the bone under the root
                local before = { bone.A, bone.C, bone.WorldX, bone.WorldY }
                t:frames(6)
                local moved = before[1] ~= bone.A or before[2] ~= bone.C or before[3] ~= bone.WorldX or before[4] ~= bone.WorldY
                t:ok(moved, name .. "'s " .. clip .. " moves the bone under its root")
            end
        end
    end,

    ["the bag opens on the player's items and shows an item's tip"] = function(t)
        enter_town(t)
        t:click("TownHud/bagBtn")
        t:frames(30)
        local list = t:find("BagView/itemList")
        t:ok(t:find("BagView").Visible, "the bag is open")
        t:eq(list.NumItems, 360, "a stack for each starting item")
        t:ok(list.ChildCount < 80, "a virtual list makes only the slots it shows, not " .. list.ChildCount)
        t:click("BagView/itemList/2")
        t:ok(Bag.selected ~= nil, "a click on a slot chooses its item")
        t:eq(t:text("BagView/tipName"), Items.Get(Bag.selected).name, "the tip names the chosen item")
        t:click("BagView/closeBtn")
        t:frames(30)
        t:ok(not t:find("BagView").Visible, "the bag is closed")
    end,

    ["a chat line goes to the server and comes back to the chat"] = function(t)
        enter_town(t)
        t:click("TownHud/chatInput")
        t:type("大家好")
        t:key("Return")
        t:wait_until(function() return #t:sent("ChatSend") > 0 end, 10, "the server got no chat line")
        t:eq(t:sent("ChatSend")[1].Text, "大家好", "what the server got")
        t:eq(t:text("TownHud/chatInput"), "", "the input is emptied")
        t:wait_until(function() return t:text("TownHud/chatLog"):find("大家好", 1, true) ~= nil end, 10,
            "the server's chat message did not reach the chat")
    end,

    ["a battle with the slime is won and the server's reward reaches the bag"] = function(t)
        enter_town(t)
        local slime = position("Slime")
        t:tap(slime.X, slime.Y + 0.45, slime.Z)
        t:wait_until(function()
            local battle = t:find("BattleView")
            return battle ~= nil and battle.Visible
        end, 10, "the battle did not start")
        t:eq(t:text("BattleView/monsterName"), "史莱姆", "the monster")
        local state = t:find("BattleView"):GetController("state")
        for turn = 1, 20 do
            t:wait_until(function() return Battle.active.playerTurn or Battle.active.over end, 10, "the monster did not answer")
            if Battle.active.over then
                break
            end
            t:click(turn % 2 == 1 and "BattleView/skillBtn" or "BattleView/attackBtn")
        end
        t:wait_until(function() return state.SelectedIndex == 1 end, 10, "the battle did not end")
        t:wait_until(function() return #t:sent("BattleResult") > 0 end, 10, "the server got no report")
        t:ok(t:sent("BattleResult")[1].Report:find('"win":true', 1, true), "the report says the player won")

        -- The server's answer, as the game received it: the reward, and the loot in the bag.
        t:wait_until(function() return Battle.rewards[1] ~= nil end, 10, "no reward arrived")
        t:ok(Battle.rewards[1].accepted, "the server accepted the win: " .. tostring(Battle.rewards[1].msg))
        t:ok(t:text("BattleView/resultText"):find("胜利！", 1, true) == 1, "the result says so")
        t:ok(Quest.IsDone(2), "the slime's quest is done")
        t:wait_until(function() return Bag.Count(101) == 1 + 101 % 7 + 1 end, 10, "the loot did not reach the bag")
        t:click("BattleView/resultBtn")
        t:frames(30)
        t:ok(Battle.active == nil and not t:find("BattleView").Visible, "the battle screen is closed")
    end,
}
