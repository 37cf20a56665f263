-- The title screen, the first screen after the boot. Run with the runner of GameShell (see README.md:
-- "Test the game"); each file boots the game afresh as a new user, and its tests run in order.
return {
    ["the title shows the game's name"] = function(t)
        t:wait_until(function() return Screens.current == "TitleView" end, 30, "the title screen did not show")
        t:eq(t:text("TitleView/title"), Engine.Application.ProductName, "the title (game.json's name)")
        t:eq(t:text("TitleView/saved"), "Crystals found: 0", "a new player has found nothing yet")
        t:ok(t:find("Lauch") == nil, "the launch background is taken away")
    end,
}
