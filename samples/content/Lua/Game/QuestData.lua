-- The quests of this content set. Each quest: an id, a title, what to do (talk to an object, win
-- against a monster, or visit a region) and its text. The newer content set adds its own.
QuestData = {
    { id = 1, title = "初到小镇", goal = "talk", target = "Elder", text = "和喷泉旁的长老说说话。" },
    { id = 2, title = "史莱姆之患", goal = "win", target = 1, text = "击败小镇东边的史莱姆。" },
    { id = 3, title = "远方的森林", goal = "visit", target = "Forest", text = "穿过北边的传送门，去森林看看。" },
}
