-- The login: the platform's SDK first (on the desktop its stand-in answers), then the game server
-- with the SDK's user id and token.
local cjson = require "cjson"

Login = { view = nil, uid = nil, token = nil, name = nil, state = "idle", reply = nil }

local function status(text)
    Login.statusText = text
    if Login.view ~= nil then
        Login.view:GetChild("status").AsTextField.Text = text
    end
    Log.Info("Login: " .. text)
end

-- The boot leaves its launch background at the bottom of the UI root for the game to replace.
local function removeLaunchBackground()
    local root = Toolkit.UiRoot.Instance
    local launch = root:GetChild("Lauch")
    if launch ~= nil then
        root:RemoveChild(launch, true)
    end
end

function Login.Show()
    removeLaunchBackground()
    if not Proto.Load() then
        status("协议加载失败")
    end
    Login.view = Panels.Get("LoginView", function(view)
        view:GetChild("loginBtn").Clicked:Set(function() Login.Start() end)
    end)
    if Login.view == nil then
        return
    end
    local version = Login.view:GetChild("version").AsTextField
    version:SetVariable("content", Release.name .. " " .. Release.version)
    version:SetVariable("res", AppFacade.Instance.ResouceManager.BundleVersion)
    version:SetVariable("lua", jit and jit.version or _VERSION)
    version:ApplyVariables()
    Panels.Open("LoginView")
    status("点击登录")
end

-- The SDK's answers arrive as JSON texts through its message listener.
function Login.OnSdkMessage(text)
    local ok, message = pcall(cjson.decode, text)
    if not ok or type(message) ~= "table" or message.type ~= "login" then
        return
    end
    if message.code ~= 0 then
        Login.state = "idle"
        status(message.code == 1 and "登录已取消" or "登录失败，请重试")
        return
    end
    Login.uid, Login.token = message.uid, message.token
    Login.name = "勇者" .. (string.match(message.uid or "", "(%d+)$") or "")
    status("正在连接游戏服务器…")
    if not Network.Start(Login.SendLogin) then
        Login.state = "idle"
        status("没有游戏服务器")
    end
end

function Login.Start()
    if Login.state ~= "idle" then
        return
    end
    Login.state = "sdk"
    status("正在登录…")
    local sdk = SDKCommon.GetSDK()
    sdk:AddMessgaeListener(Login.OnSdkMessage)
    sdk:Login("{}")
end

function Login.SendLogin()
    Login.state = "server"
    status("正在进入游戏…")
    Network.Send("LoginRequest", { uid = Login.uid, token = Login.token, name = Login.name })
end

function Login.OnDisconnected(reason)
    if Login.state ~= "idle" and Login.state ~= "done" then
        Login.state = "idle"
        status("无法连接游戏服务器（" .. tostring(reason) .. "）")
    elseif Login.state == "done" then
        Town.Toast("与服务器的连接断开了")
    end
end

Network.On("LoginReply", function(reply)
    Login.reply = reply
    if reply.code ~= 0 then
        Login.state = "idle"
        status("登录被拒绝：" .. tostring(reply.msg))
        return
    end
    Login.state = "done"
    if reply.self ~= nil then
        Login.name = reply.self.name
        Login.id = reply.self.id
    end
    status(reply.msg)
    Panels.Close("LoginView")
    Town.Enter(reply)
end)
