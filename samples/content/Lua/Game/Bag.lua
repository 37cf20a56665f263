-- The bag: several hundred stacks in a virtual list (only the visible slots are made), icons from
-- the Game package's atlas, and the tip of the chosen item.
Bag = { items = {}, view = nil, list = nil, selected = nil }

local function count()
    local n = 0
    for _, item in ipairs(Bag.items) do
        n = n + item.count
    end
    return n
end

local function showTip(index)
    local view = Bag.view
    local stack = Bag.items[index + 1]
    if view == nil or stack == nil then
        return
    end
    local item = Items.Get(stack.id)
    Bag.selected = stack.id
    view:GetChild("tipIcon").AsLoader.Url = item.icon
    view:GetChild("tipName").AsTextField.Text = item.name
    view:GetChild("tipDesc").AsTextField.Text = item.desc .. "\n\n数量 " .. stack.count
end

local function made(view)
    Panels.Center(view, 780, 540)
    Bag.view = view
    Bag.list = view:GetChild("itemList").AsList
    view:GetChild("closeBtn").Clicked:Set(function() Panels.Close("BagView") end)
    Bag.list.ItemRenderer = function(index, slot)
        local stack = Bag.items[index + 1]
        local item = Items.Get(stack.id)
        slot:GetChild("icon").AsLoader.Url = item.icon
        slot:GetChild("count").AsTextField.Text = stack.count > 1 and tostring(stack.count) or ""
    end
    Bag.list.ClickItem:Add(function()
        showTip(Bag.list.SelectedIndex)
    end)
end

function Bag.Refresh()
    local view = Bag.view
    if view == nil then
        return
    end
    Bag.list.NumItems = #Bag.items
    view:GetChild("count").AsTextField.Text = string.format("共 %d 格  %d 件", #Bag.items, count())
end

function Bag.Set(items)
    Bag.items = {}
    for i, item in ipairs(items or {}) do
        Bag.items[i] = { id = item.id, count = item.count }
    end
    Bag.Refresh()
end

function Bag.Count(id)
    for _, item in ipairs(Bag.items) do
        if item.id == id then
            return item.count
        end
    end
    return 0
end

function Bag.Open()
    if Panels.Get("BagView", made) == nil then
        return
    end
    Bag.Refresh()
    Panels.Open("BagView")
end

-- Opens the bag at an item (a chat link names one) and shows its tip.
function Bag.ShowItem(id)
    Bag.Open()
    for i, stack in ipairs(Bag.items) do
        if stack.id == id then
            Bag.list:AddSelection(i - 1, true)
            showTip(i - 1)
            return true
        end
    end
    return false
end

Network.On("BagUpdate", function(update)
    Bag.Set(update.bag)
end)
