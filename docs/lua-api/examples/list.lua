-- Title: fill a list from a table of data, one item object per entry
-- Shows: Toolkit.UiList
local view
AppFacade.Instance.PanelManager:CreatePanel("Game", "BagView", function(made) view = made end)
local list = view:GetChild("itemList").AsList
local items = { "剑", "盾", "药水" }

-- The renderer fills in item objects as the list makes them (indices from 0).
list.ItemRenderer = function(index, item)
  item:GetChild("count").AsTextField.Text = items[index + 1]
end
list.NumItems = #items

local picked
list.ClickItem:Add(function() picked = items[list.SelectedIndex + 1] end)
list:AddSelection(1, true)

assert(list.NumItems == 3)
assert(list:GetChildAt(0):GetChild("count").AsTextField.Text == "剑")
assert(list.SelectedIndex == 1 and picked == nil, "selecting from code does not click")
view:Dispose()
