-- The title screen: the game's name, "Play" (the list of places), and what has been found so far.
Title = {}

function Title.Show()
    local view = Screens.Get("TitleView", function(made)
        made:GetChild("playBtn").Clicked:Set(function() Places.Show() end)
    end)
    if view == nil then
        return
    end
    local saved = view:GetChild("saved").AsTextField
    saved:SetVariable("count", tostring(Save.crystals))
    saved:ApplyVariables()
    local version = view:GetChild("version").AsTextField
    version:SetVariable("app", Engine.Application.Version)
    version:SetVariable("res", AppFacade.Instance.ResouceManager.BundleVersion)
    version:ApplyVariables()
    Screens.Show("TitleView")
end
