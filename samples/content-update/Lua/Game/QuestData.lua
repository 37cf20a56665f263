-- The quests of the newer content set, from the resource server: the package's three and a fourth
-- that came with the hot update.
QuestData = {
    { id = 1, title = "初到小镇", goal = "talk", target = "Elder", text = "和喷泉旁的长老说说话。" },
    { id = 2, title = "史莱姆之患", goal = "win", target = 1, text = "击败小镇东边的史莱姆。" },
    { id = 3, title = "远方的森林", goal = "visit", target = "Forest", text = "穿过北边的传送门，去森林看看。" },
    { id = 4, title = "森林之狼（更新新增）", goal = "win", target = 2, text = "在森林里击败森林狼。这个任务随热更新而来。" },
}
