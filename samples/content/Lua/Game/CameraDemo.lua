-- The camera and effects demo scene (the GM command "demo"), loaded from its bundle in place of the
-- town; its overlay's "返回" goes back to the town.
CameraDemo = {
    scene = "Assets/Art/04Scene/CameraDemo/FollowCameraDemo.scene",
    record = nil,
    hud = nil,
}

local function resources()
    return AppFacade.Instance.ResouceManager
end

function CameraDemo.Enter()
    if CameraDemo.record ~= nil then
        return
    end
    local ok, result = pcall(function() return resources():LoadSceneSync(CameraDemo.scene, "Single") end)
    if not ok then
        Log.Warning("CameraDemo: " .. tostring(result))
        return
    end
    CameraDemo.record = result
    Town.active = false
    if Town.hud ~= nil then
        Town.hud.Visible = false
    end
    Log.Info("CameraDemo: 进入演示")
    if CameraDemo.hud ~= nil then
        CameraDemo.hud.Visible = true
        CameraDemo.hud:BringToFront()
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
    if CameraDemo.hud ~= nil then
        CameraDemo.hud.Visible = false
    end
    Log.Info("CameraDemo: 返回")
    if Town.hud ~= nil then
        Town.hud.Visible = true
    end
    Town.BackToTown()
    CameraDemo.record:Release()
    CameraDemo.record = nil
end
