-- The list of places: one row each (the component PlaceRow), a click on a row goes there. A place
-- is the field under its own sky, or the scene it names: scene = "Assets/Art/04Scene/NAME/NAME.scene".
Places = {
    list = {
        { name = "Meadow", note = "Grass under a clear sky", icon = "pkg://Game/place_meadow", sky = "#8CC8E8" },
        { name = "Dunes", note = "Warm sand and a pale sky", icon = "pkg://Game/place_dunes", sky = "#E8D2A0" },
        { name = "Night", note = "The same field after dark", icon = "pkg://Game/place_night", sky = "#1A2040" },
    },
    view = nil,
}

local function made(view)
    Places.view = view
    local list = view:GetChild("places").AsList
    list.ItemRenderer = function(index, row)
        local place = Places.list[index + 1]
        row:GetChild("icon").AsLoader.Url = place.icon
        row:GetChild("name").AsTextField.Text = place.name
        row:GetChild("note").AsTextField.Text = place.note
    end
    list.ClickItem:Add(function()
        Field.Enter(Places.list[list.SelectedIndex + 1])
    end)
    view:GetChild("backBtn").Clicked:Set(function() Title.Show() end)
end

function Places.Show()
    local view = Screens.Get("PlacesView", made)
    if view == nil then
        return
    end
    view:GetChild("places").AsList.NumItems = #Places.list
    Screens.Show("PlacesView")
end
