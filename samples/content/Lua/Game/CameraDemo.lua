-- The camera and effects demo scene, loaded from its bundle over the main screen's place.
CameraDemo = {
    scene = "Assets/Art/04Scene/CameraDemo/FollowCameraDemo.scene",
    lobby = "Assets/Art/04Scene/CameraDemo/Lobby.scene",
    record = nil,
    hud = nil,
}

local function resources()
    return AppFacade.Instance.ResouceManager
end

local function load(path)
    local ok, result = pcall(function() return resources():LoadSceneSync(path, "Single") end)
    if not ok then
        Log.Warning("CameraDemo: " .. tostring(result))
        return nil
    end
    return result
end

function CameraDemo.Enter()
    if CameraDemo.record ~= nil then
        return
    end
    CameraDemo.record = load(CameraDemo.scene)
    if CameraDemo.record == nil then
        return
    end
    Log.Info("CameraDemo: 进入演示")
    MainView.Hide()
    if CameraDemo.hud ~= nil then
        CameraDemo.hud.Visible = true
        return
    end
    AppFacade.Instance.PanelManager:CreatePanel("Main", "DemoHud", function(view)
        CameraDemo.hud = view
        Toolkit.UiRoot.Instance:AddChild(view)
        view:GetChild("backBtn").Clicked:Set(function() CameraDemo.Leave() end)
    end)
end

function CameraDemo.Leave()
    if CameraDemo.record == nil then
        return
    end
    local lobby = load(CameraDemo.lobby)
    CameraDemo.record:Release()
    CameraDemo.record = nil
    if CameraDemo.lobbyRecord ~= nil then
        CameraDemo.lobbyRecord:Release()
    end
    CameraDemo.lobbyRecord = lobby
    if CameraDemo.hud ~= nil then
        CameraDemo.hud.Visible = false
    end
    Log.Info("CameraDemo: 返回主界面")
    MainView.Show()
end
