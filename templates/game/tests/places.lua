-- "Play" opens the list of places, and a row opens its field, where the crystal waits to be clicked.
return {
    ["Play opens the list and a row opens the field"] = function(t)
        t:wait_until(function() return Screens.current == "TitleView" end, 30, "the title screen did not show")
        t:click("TitleView/playBtn")
        t:wait_until(function() return Screens.current == "PlacesView" end, 5, "Play did not open the list")
        t:eq(t:find("PlacesView/places").NumItems, #Places.list, "a row for each place")
        t:eq(t:text("PlacesView/places/0/name"), "Meadow", "the first row")

        t:click("PlacesView/places/1")
        t:wait_until(function() return Field.crystal ~= nil end, 10, "the second row did not open the field")
        t:eq(t:text("FieldHud/place"), "Dunes", "the field names its place")

        -- The crystal: a tap where the camera sees it finds it, and it moves on.
        local crystal = Engine.SceneObject.Find("Crystal").Transform
        local x, z = crystal.Position.X, crystal.Position.Z
        t:tap(x, crystal.Position.Y + 0.8, z)
        t:eq(Save.crystals, 1, "one crystal found")
        t:eq(t:text("FieldHud/count"), "Crystals found: 1", "the overlay counts it")
        t:ok(crystal.Position.X ~= x or crystal.Position.Z ~= z, "the crystal moved on")

        t:click("FieldHud/backBtn")
        t:eq(Screens.current, "PlacesView", "Back goes to the list")
    end,
}
