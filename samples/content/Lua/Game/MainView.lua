-- The main screen: shows that Lua runs, what it runs with, the last log lines, and the way into
-- the camera demo.
MainView = { view = nil }

local function panels()
    return AppFacade.Instance.PanelManager
end

local function child(view, name)
    return view:GetChild(name)
end

-- The boot leaves its launch background at the bottom of the UI root for the game to replace:
-- the main screen covers it, and the 3D scenes must not be hidden behind it.
function MainView.RemoveLaunchBackground()
    local root = Toolkit.UiRoot.Instance
    local launch = root:GetChild("Lauch")
    if launch ~= nil then
        root:RemoveChild(launch, true)
        Log.Info("MainView: 启动背景已移除")
    end
end

function MainView.Show()
    MainView.RemoveLaunchBackground()
    if MainView.view ~= nil then
        MainView.view.Visible = true
        MainView.Refresh()
        return
    end
    panels():CreatePanel("Main", "MainView", function(view)
        MainView.view = view
        Toolkit.UiRoot.Instance:AddChild(view)
        child(view, "demoBtn").Clicked:Set(function() CameraDemo.Enter() end)
        Log.listener = MainView.Refresh
        MainView.Refresh()
    end)
end

function MainView.Hide()
    if MainView.view ~= nil then
        MainView.view.Visible = false
    end
end

function MainView.Refresh()
    local view = MainView.view
    if view == nil then
        return
    end
    local config = AppConst.Instance
    local resources = AppFacade.Instance.ResouceManager
    local version = child(view, "version").AsTextField
    version:SetVariable("res", resources ~= nil and resources.BundleVersion or "-")
    version:ApplyVariables()
    local info = child(view, "info").AsTextField
    info:SetVariable("lua", "内容 " .. Release.name .. " " .. Release.version .. "    脚本 " .. (jit and jit.version or _VERSION))
    local ok, channel = pcall(SDKCommon.GetChannelId)
    info:SetVariable("channel", ok and channel or "-")
    info:SetVariable("platform", Util.GetPlatformName())
    info:SetVariable("time", MainView.startedAt or "-")
    info:ApplyVariables()
    child(view, "log").AsTextField.Text = Log.Text()
end

MainView.startedAt = os.date("%Y-%m-%d %H:%M:%S")
