-- The game's panels: made once from the Game package, opened and closed with their transitions.
Panels = { views = {}, open = {} }

local function root()
    return Toolkit.UiRoot.Instance
end

-- The panel of a component of the Game package (made on first use, not shown).
function Panels.Get(name, onMade)
    local view = Panels.views[name]
    if view ~= nil then
        return view
    end
    AppFacade.Instance.PanelManager:CreatePanel("Game", name, function(made)
        view = made
    end)
    if view == nil then
        Log.Warning("Panels: 没有界面 " .. name)
        return nil
    end
    Panels.views[name] = view
    view.Visible = false
    root():AddChild(view)
    if onMade ~= nil then
        onMade(view)
    end
    return view
end

-- A pop-up window keeps its designed size, in the middle of the screen.
function Panels.Center(view, width, height)
    view:ClearRelations()
    view:SetSize(width, height)
    view:SetPivot(0.5, 0.5)
    view:SetPosition(math.floor((root().Width - width) / 2), math.floor((root().Height - height) / 2))
end

function Panels.IsOpen(name)
    return Panels.open[name] == true
end

-- Shows the panel on top and plays its "show" transition.
function Panels.Open(name, onShown)
    local view = Panels.views[name]
    if view == nil then
        return nil
    end
    Panels.open[name] = true
    view.Visible = true
    view:BringToFront()
    local show = view:GetTransition("show")
    if show ~= nil then
        show:Play(function()
            if onShown ~= nil then
                onShown(view)
            end
        end, 1, 0)
    elseif onShown ~= nil then
        onShown(view)
    end
    return view
end

-- Plays the "hide" transition, then hides the panel.
function Panels.Close(name, onClosed)
    local view = Panels.views[name]
    if view == nil or not Panels.open[name] then
        return
    end
    Panels.open[name] = nil
    local hide = view:GetTransition("hide")
    local function done()
        if not Panels.open[name] then
            view.Visible = false
        end
        view.Alpha = 1
        view:SetScale(1, 1)
        if onClosed ~= nil then
            onClosed(view)
        end
    end
    if hide ~= nil then
        hide:Play(done, 1, 0)
    else
        done()
    end
end

function Panels.Toggle(name)
    if Panels.IsOpen(name) then
        Panels.Close(name)
    else
        Panels.Open(name)
    end
end

function Panels.Child(view, name)
    return view:GetChild(name)
end
