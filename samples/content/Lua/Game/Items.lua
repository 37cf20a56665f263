-- The item table: every id the server can put in a bag has a name, an icon of the Game package's
-- atlas and a tip. Ids 1 to 16 are the basic goods, 101 and up the monsters' loot; other ids are
-- the base goods in five grades.
Items = {}

local kinds = {
    { icon = "sword", name = "长剑", desc = "锋利的铁剑，适合初出茅庐的冒险者。" },
    { icon = "shield", name = "盾牌", desc = "挡得住史莱姆的一撞。" },
    { icon = "potion_red", name = "生命药水", desc = "恢复生命。喝起来有点甜。" },
    { icon = "potion_blue", name = "法力药水", desc = "恢复法力，闪电链的好伙伴。" },
    { icon = "gem", name = "紫晶", desc = "幻境深处的晶石，闪着微光。" },
    { icon = "ring", name = "戒指", desc = "镶着一颗青色宝石的戒指。" },
    { icon = "helmet", name = "头盔", desc = "结实的铁盔，插着红色羽毛。" },
    { icon = "boots", name = "皮靴", desc = "走得更远，也走得更快。" },
    { icon = "scroll", name = "卷轴", desc = "写着看不懂的咒文。" },
    { icon = "bow", name = "长弓", desc = "猎人的弓，森林里很常见。" },
    { icon = "staff", name = "法杖", desc = "顶端的水晶里有闪电在流动。" },
    { icon = "herb", name = "草药", desc = "长老说它能治百病。" },
    { icon = "ore", name = "铁矿石", desc = "铁匠会收购它。" },
    { icon = "coin", name = "金币", desc = "幻境通用的货币。" },
    { icon = "key", name = "钥匙", desc = "不知道能打开哪扇门。" },
    { icon = "potion_green", name = "解毒药水", desc = "森林里的狼牙有毒，带上几瓶。" },
}

local grades = { "", "精良的", "稀有的", "史诗的", "传说的" }
local gradeColors = { "#FFFFFF", "#7CE08A", "#6CB4FF", "#C080FF", "#FFB040" }

local loot = {
    [101] = { icon = "potion_green", name = "史莱姆凝胶", desc = "史莱姆留下的黏糊糊的凝胶。" },
    [102] = { icon = "ore", name = "狼牙", desc = "森林狼的牙，尖得吓人。" },
}

-- The item of an id: { id, name, icon (a package item address), desc, color }.
function Items.Get(id)
    local special = loot[id]
    if special ~= nil then
        return { id = id, name = special.name, icon = "pkg://Game/icon_" .. special.icon, desc = special.desc, color = "#FFE060" }
    end
    local kind = kinds[(id - 1) % #kinds + 1]
    local grade = math.floor((id - 1) / #kinds) % #grades + 1
    return {
        id = id,
        name = grades[grade] .. kind.name,
        icon = "pkg://Game/icon_" .. kind.icon,
        desc = kind.desc .. "\n\n编号 " .. id .. "    品质 " .. grade,
        color = gradeColors[grade],
    }
end
