-- The game's screens: components of the Game package (Assets/Art/03UI/Game/Game_desc.bytes), each
-- made on first use and kept, one shown at a time.
Screens = { views = {}, current = nil }

local function root()
    return Toolkit.UiRoot.Instance
end

-- The boot leaves its launch background ("Lauch") at the bottom of the UI root; the game takes it away.
function Screens.RemoveLaunchBackground()
    local launch = root():GetChild("Lauch")
    if launch ~= nil then
        root():RemoveChild(launch, true)
    end
end

-- The view of a component of the Game package; onMade runs once, when it is made.
function Screens.Get(name, onMade)
    local view = Screens.views[name]
    if view ~= nil then
        return view
    end
    AppFacade.Instance.PanelManager:CreatePanel("Game", name, function(made)
        view = made
    end)
    if view == nil then
        Log.Warning("the Game package has no component " .. name)
        return nil
    end
    Screens.views[name] = view
    view.Visible = false
    view:SetSize(root().Width, root().Height)
    root():AddChild(view)
    if onMade ~= nil then
        onMade(view)
    end
    return view
end

-- Shows a screen in front (playing its "show" transition when it has one) and hides the one before.
function Screens.Show(name)
    local view = Screens.views[name]
    if view == nil then
        return
    end
    local before = Screens.current
    if before ~= nil and before ~= name then
        Screens.views[before].Visible = false
    end
    Screens.current = name
    view.Visible = true
    view:BringToFront()
    local show = view:GetTransition("show")
    if show ~= nil then
        show:Play()
    end
    Log.Info("screen: " .. name)
end
