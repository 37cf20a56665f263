-- The login: the platform's SDK first (on the desktop its stand-in answers), then the game server
-- with the SDK's user id and token. The server's reply carries the session's token: when the
-- connection is lost in the game, the reconnect dialog (Game/Reconnect) connects again and logs in
-- with it, and the town is brought up to date from the reply.
local cjson = require "cjson"

Login = { view = nil, uid = nil, token = nil, name = nil, session = nil, state = "idle", reply = nil }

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
    if Login.state == "resume" then
        Network.Send("LoginRequest", { uid = Login.uid, token = Login.token, name = Login.name, session = Login.session })
        return
    end
    Login.state = "server"
    status("正在进入游戏…")
    Network.Send("LoginRequest", { uid = Login.uid, token = Login.token, name = Login.name })
end

-- One reconnect attempt: a new connection, then the login with the session's token.
function Login.Resume()
    Login.state = "resume"
    Network.Unload()
    if not Network.Start(Login.SendLogin) then
        Reconnect.Failed("没有游戏服务器")
    end
end

-- Back to the login screen (the reconnect dialog's "返回登录", or a session the server no longer has).
function Login.BackToLogin(reason)
    Network.Unload()
    Login.state = "idle"
    Login.session = nil
    Town.Leave()
    Login.Show()
    status(reason or "点击登录")
end

function Login.OnDisconnected(reason)
    if Login.state == "resume" then
        Reconnect.Failed(reason)
    elseif Login.state == "done" then
        Reconnect.Begin(Login.Resume, Login.BackToLogin)
    elseif Login.state ~= "idle" then
        Login.state = "idle"
        status("无法连接游戏服务器（" .. tostring(reason) .. "）")
    end
end

Network.On("LoginReply", function(reply)
    Login.reply = reply
    if Login.state == "resume" then
        if reply.code ~= 0 then
            -- The server no longer has the session: the player logs in again.
            Reconnect.BackToLogin("登录已失效：" .. tostring(reply.msg))
            return
        end
        Login.state = "done"
        Town.Resync(reply)
        Reconnect.Succeeded()
        return
    end
    if reply.code ~= 0 then
        Login.state = "idle"
        status("登录被拒绝：" .. tostring(reply.msg))
        return
    end
    Login.state = "done"
    Login.session = reply.session
    if reply.self ~= nil then
        Login.name = reply.self.name
        Login.id = reply.self.id
    end
    status(reply.msg)
    Panels.Close("LoginView")
    Town.Enter(reply)
end)
