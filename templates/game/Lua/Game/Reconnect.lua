-- The way back from a lost connection to the game server: a modal dialog "连接已断开" with "重试"
-- (an attempt at once) and "返回登录" (back to the game's login; this game's title), and attempts of
-- its own after 1, 2, 4, 8 and 16 seconds and then every 30 seconds for two minutes; after that the
-- dialog waits for the player. It knows nothing of the game: Begin gets the function that starts one
-- attempt and the one that goes back, and the game says how an attempt ended:
--
--   Reconnect.Begin(Network.Connect, function() Network.Close() Title.Show() end)
--   ... once the attempt got through: Reconnect.Succeeded(); when it did not: Reconnect.Failed("why")
Reconnect = {
    -- Seconds before each automatic attempt, counted from the end of the one before.
    delays = { 1, 2, 4, 8, 16, 30, 30, 30, 30 },
    -- An attempt that has neither succeeded nor failed after this many seconds has failed.
    attemptTimeout = 10,
    active = false, attempting = false, stopped = false,
    attempts = 0, automatic = 0, window = nil, statusText = nil,
    attempt = nil, back = nil, began = nil, history = {},
}

local function now()
    return Engine.Time.RealTimeSinceStartupAsDouble
end

local function setStatus(text)
    Reconnect.statusText = text
    local window = Reconnect.window
    if window ~= nil then
        window.ContentPane:GetChild("status").AsTextField.Text = text
    end
end

local function text(name, value, y, size, color)
    local field = Toolkit.UiTextField.New()
    field.Name = name
    field.Text = value
    field.FontSize = size
    field.Color = Engine.Color.FromHex(color)
    field.Align = Toolkit.UiTextAlign.Center
    field:SetPosition(20, y)
    field:SetSize(420, size + 16)
    return field
end

local function button(name, title, x, color, onClick)
    local b = Toolkit.UiButton.New()
    b.Name = name
    b.Title = title
    b.TitleFontSize = 24
    b.BackgroundColor = Engine.Color.FromHex(color)
    b.PressedColor = Engine.Color.FromHex("#1F5C99")
    b:SetPosition(x, 168)
    b:SetSize(170, 54)
    b.Clicked:Set(onClick)
    return b
end

local function makeWindow()
    local content = Toolkit.UiComponent.New()
    content.Name = "ReconnectView"
    content:SetSize(460, 250)
    local frame = Toolkit.UiGraph.New()
    frame.Name = "frame"
    frame:DrawRect(460, 250, 2, Engine.Color.FromHex("#4A90E2"), Engine.Color.FromHex("#141C2EFF"))
    content:AddChild(frame)
    content:AddChild(text("title", "连接已断开", 28, 30, "#FFFFFF"))
    content:AddChild(text("status", "", 96, 20, "#AFC0DA"))
    content:AddChild(button("retryBtn", "重试", 45, "#2E7D4F", function() Reconnect.RetryNow() end))
    content:AddChild(button("backBtn", "返回登录", 245, "#A0404A", function() Reconnect.BackToLogin() end))
    local window = Toolkit.UiWindow.New()
    window.Name = "ReconnectDialog"
    window.Modal = true
    window.ContentPane = content
    return window
end

local autoAttempt, timeout

local function cancelTimers()
    TimerHelper.Remove(autoAttempt)
    TimerHelper.Remove(timeout)
end

-- Waits for the next automatic attempt, or stops trying on its own once the schedule is done.
local function scheduleNext()
    local delay = Reconnect.delays[Reconnect.automatic + 1]
    if delay == nil then
        Reconnect.stopped = true
        Reconnect.nextAt = nil
        setStatus("自动重连已停止，请点击“重试”或“返回登录”")
        Log.Info("Reconnect: 自动重连已停止")
        return
    end
    Reconnect.nextAt = now() + delay
    setStatus(string.format("%s 秒后自动重连（第 %d 次）", tostring(delay), Reconnect.automatic + 1))
    TimerHelper.DelayCall(autoAttempt, math.floor(delay * 1000 + 0.5))
end

local function start(automatic)
    if not Reconnect.active or Reconnect.attempting then
        return
    end
    cancelTimers()
    Reconnect.attempting = true
    Reconnect.attempts = Reconnect.attempts + 1
    if automatic then
        Reconnect.automatic = Reconnect.automatic + 1
    end
    Reconnect.nextAt = nil
    Reconnect.history[#Reconnect.history + 1] = { at = now() - Reconnect.began, automatic = automatic }
    setStatus("正在重新连接…")
    Log.Info(string.format("Reconnect: 第 %d 次重连%s", Reconnect.attempts, automatic and "" or "（手动）"))
    TimerHelper.DelayCall(timeout, Reconnect.attemptTimeout * 1000)
    local ok, err = pcall(Reconnect.attempt)
    if not ok then
        Reconnect.Failed(tostring(err))
    end
end

autoAttempt = function() start(true) end
timeout = function()
    if Reconnect.attempting then
        Reconnect.Failed("超时")
    end
end

-- The connection is lost: the dialog comes up and the schedule starts. Nothing while it is already up.
function Reconnect.Begin(attempt, back)
    if Reconnect.active then
        return
    end
    Reconnect.attempt, Reconnect.back = attempt, back
    Reconnect.active, Reconnect.attempting, Reconnect.stopped = true, false, false
    Reconnect.attempts, Reconnect.automatic, Reconnect.history = 0, 0, {}
    Reconnect.began = now()
    Reconnect.window = Reconnect.window or makeWindow()
    Reconnect.window:Show()
    Reconnect.window:Center()
    Log.Info("Reconnect: 连接已断开")
    scheduleNext()
end

-- The attempt under way failed: the next one is scheduled (none after the schedule's end).
function Reconnect.Failed(reason)
    if not Reconnect.active or not Reconnect.attempting then
        return
    end
    Reconnect.attempting = false
    TimerHelper.Remove(timeout)
    Log.Info("Reconnect: 重连失败 " .. tostring(reason))
    if Reconnect.stopped then
        setStatus("重连失败，请点击“重试”或“返回登录”")
    else
        scheduleNext()
    end
end

local function close()
    cancelTimers()
    Reconnect.active, Reconnect.attempting, Reconnect.nextAt = false, false, nil
    if Reconnect.window ~= nil then
        Reconnect.window:Hide()
    end
end

-- The attempt under way got the player back: the dialog goes.
function Reconnect.Succeeded()
    if not Reconnect.active then
        return
    end
    Log.Info(string.format("Reconnect: 已重新连接（第 %d 次）", Reconnect.attempts))
    close()
end

-- "重试": an attempt at once (nothing while one is under way).
function Reconnect.RetryNow()
    start(false)
end

-- "返回登录", or a session the server no longer has: the dialog goes and the game shows its login.
function Reconnect.BackToLogin(reason)
    if not Reconnect.active then
        return
    end
    close()
    Log.Info("Reconnect: 返回登录 " .. tostring(reason or ""))
    if Reconnect.back ~= nil then
        Reconnect.back(reason)
    end
end

-- Whether the dialog is up.
function Reconnect.IsShown()
    return Reconnect.window ~= nil and Reconnect.window.IsShowing
end
