---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- The platform SDK

---The bridge to the SDK plug-in "com.vx.host.VXPluginListener", reached through the engine's plug-in bridge. The plug-in object is looked up once, when the bridge is made; without it every plug-in-backed operation falls back to its default. Errors of the queries are kept from the caller (logged as warnings); errors of Login, Pay and Logout reach it.
---@class AndroidSDK : HostSDK
---@field className string # The class name of the SDK plug-in the bridge looks up.
---@overload fun(): AndroidSDK
AndroidSDK = {}

---A bridge over the SDK plug-in, which is looked up now; a missing plug-in is logged, and every call then falls back.
---@return AndroidSDK
function AndroidSDK.New() end

---Keeps the listener, replacing an earlier one.
---@param listener fun(obj: string)?
function AndroidSDK:AddMessgaeListener(listener) end

---Calls the plug-in's method `name` with the text (logged first); nothing without a plug-in, and a failed call is only logged.
---@param name string?
---@param value string?
function AndroidSDK:Call(name, value) end

---The plug-in's channel id; the configuration's `AppConst.ChannelId` when there is no plug-in, the call fails (logged) or the plug-in gives none.
---@return string
function AndroidSDK:GetChannelId() end

---The plug-in's answer whether the account is bound; true without a plug-in, and when the call fails or answers neither "true" nor "false" (logged).
---@return boolean
function AndroidSDK:IsBindAccount() end

---The plug-in's answer whether the player is logged in; false without a plug-in, and when the call fails or answers neither "true" nor "false" (logged).
---@return boolean
function AndroidSDK:IsSDKLogin() end

---Asks the plug-in to log in with the script's text; the answer arrives later as a message to the listener. Nothing without a plug-in; an error of the call reaches the caller.
---@param args string?
function AndroidSDK:Login(args) end

---Asks the plug-in to log out with the script's text; the answer arrives later as a message to the listener. Nothing without a plug-in; an error of the call reaches the caller.
---@param args string?
function AndroidSDK:Logout(args) end

---A plug-in message: logged, then handed to the listener unparsed (dropped when there is none).
---@param msg string?
function AndroidSDK:OnMessgae(msg) end

---Asks the plug-in to start a payment with the script's text (the order); the answer arrives later as a message to the listener. Nothing without a plug-in; an error of the call reaches the caller.
---@param args string?
function AndroidSDK:Pay(args) end

---Asks the plug-in to restart the application; nothing without a plug-in, and a failed call is only logged.
function AndroidSDK:ReStart() end

---A text a plug-in sent to a method of a scene object, waiting for the main thread.
---@class Engine.PluginMessage
---@field Message string # The text ("" when the plug-in sent none).
---@field MethodName string # The name of the components' method that takes the text.
---@field ObjectName string # The name of the scene object the text goes to.
---@overload fun(ObjectName: string, MethodName: string, Message: string): Engine.PluginMessage
Engine.PluginMessage = {}

---A text a plug-in sent to a method of a scene object, waiting for the main thread.
---@param ObjectName string
---@param MethodName string
---@param Message string
---@return Engine.PluginMessage
function Engine.PluginMessage.New(ObjectName, MethodName, Message) end

---The value's parts, in order, as several results.
---@return string
---@return string
---@return string
function Engine.PluginMessage:Deconstruct() end

---Whether the other value is the same value.
---@param other Engine.PluginMessage
---@return boolean
function Engine.PluginMessage:Equals(other) end

---The object's native type.
---@return System.Type
function Engine.PluginMessage:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Engine.PluginMessage:ToString() end

---A handle on one native plug-in object. Methods are called by name with text arguments and give back a text or nothing, so the shell never depends on a plug-in's own types. The plug-in's methods are its public instance methods whose parameters are all texts and which return a text or nothing. Calls run on the caller's thread; what a plug-in method raises reaches the caller.
---@class Engine.PluginObject
---@field ClassName string # The class name the object was obtained under.
---@field Target any # The plug-in's own object.
Engine.PluginObject = {}

---Calls the method; the result is its text, or null for a method that returns nothing.
---@param method string
---@param ... string
---@return string?
function Engine.PluginObject:Call(method, ...) end

---The object's native type.
---@return System.Type
function Engine.PluginObject:GetType() end

---Whether the plug-in has a callable method of that name for that many text arguments.
---@param method string
---@param argumentCount integer
---@return boolean
function Engine.PluginObject:HasMethod(method, argumentCount) end

---The object as a text (what `tostring` gives).
---@return string
function Engine.PluginObject:ToString() end

---The bridge to native plug-ins (a platform SDK, a store, a login service). A plug-in registers a class name with the function that gives its instance; the shell finds it by that name and calls its methods by name with text arguments (`PluginObject`). A plug-in answers through `Plugins.SendMessage`: from any thread, the text is queued and delivered on the main thread, in the frame loop after the finished async operations, to every component of the named scene object that has a method of that name taking one text. Registrations and the queue belong to the current engine run, so a new run starts without plug-ins; the desktop player registers none.
---@class Engine.Plugins
Engine.Plugins = {}

---Looks the class up and asks it for its instance. A missing class, an instance function that fails or one that gives nothing is a `PluginException`.
---@param className string
---@return Engine.PluginObject
function Engine.Plugins.GetInstance(className) end

---Whether a plug-in class of exactly that name is registered in the current run.
---@param className string
---@return boolean
function Engine.Plugins.IsRegistered(className) end

---Queues a text for the method `methodName` of the scene object `objectName`. Safe from any thread; delivered on the main thread in a later frame phase (a message sent during delivery waits for the next frame).
---@param objectName string
---@param methodName string
---@param message string?
function Engine.Plugins.SendMessage(objectName, methodName, message) end

---The object's native type.
---@return System.Type
function Engine.Plugins:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.Plugins:ToString() end

---The platform SDK bridge's base: every operation has a do-nothing (or configuration) default, so a platform without an SDK plug-in still answers. Main thread only.
---@class HostSDK
---@overload fun(): HostSDK
HostSDK = {}

---Makes a new HostSDK.
---@return HostSDK
function HostSDK.New() end

---The bridge of this build.
---@return HostSDK
function HostSDK.Build() end

---The base bridge keeps no listener.
---@param onMessgaeListener fun(obj: string)?
function HostSDK:AddMessgaeListener(onMessgaeListener) end

---Calls the SDK plug-in's method `name` with one text; the base bridge does nothing.
---@param name string?
---@param value string?
function HostSDK:Call(name, value) end

---The distribution channel's id: here the configuration's `AppConst.ChannelId`. An error before the configuration was passed in (`HostSDK.SetConfig`).
---@return string
function HostSDK:GetChannelId() end

---A stable identifier of this device (`Application.DeviceUniqueIdentifier`).
---@return string
function HostSDK:GetDeviceId() end

---The device's name (`Application.DeviceName`).
---@return string
function HostSDK:GetDeviceName() end

---The object's native type.
---@return System.Type
function HostSDK:GetType() end

---Opens the application's page in the platform's store; the base bridge does nothing.
function HostSDK:GotoMarket() end

---Whether the player's account is bound; the base bridge answers true.
---@return boolean
function HostSDK:IsBindAccount() end

---True when the safe area starts right of the screen's left edge.
---@return boolean
function HostSDK:IsNotchScreen() end

---Whether the player is logged in with the SDK; the base bridge answers false (and logs a warning).
---@return boolean
function HostSDK:IsSDKLogin() end

---Starts the SDK's login with the script's text; the answer arrives later as a message (see `HostSDK.AddMessgaeListener`). The base bridge does nothing.
---@param args string?
function HostSDK:Login(args) end

---Starts the SDK's logout with the script's text; the answer arrives later as a message (see `HostSDK.AddMessgaeListener`). The base bridge does nothing.
---@param args string?
function HostSDK:Logout(args) end

---Takes a message of the SDK plug-in (the text as it came) and hands it to the listener; the base bridge drops it.
---@param value string?
function HostSDK:OnMessgae(value) end

---Starts a payment with the script's text (the order); the answer arrives later as a message (see `HostSDK.AddMessgaeListener`). The base bridge only logs it.
---@param msg string?
function HostSDK:Pay(msg) end

---Asks the player to rate the application with that store id; the base bridge does nothing.
---@param appid string?
function HostSDK:RateGame(appid) end

---Asks the SDK to restart the application; the base bridge does nothing.
function HostSDK:ReStart() end

---Opens a mail to `to` with that subject and body; the base bridge does nothing.
---@param subject string?
---@param body string?
---@param to string?
function HostSDK:SendEmail(subject, body, to) end

---Keeps the configuration record (not a copy: a later reload makes a new record).
---@param appConst AppConst?
function HostSDK:SetConfig(appConst) end

---The object as a text (what `tostring` gives).
---@return string?
function HostSDK:ToString() end

---The iOS variant of the bridge; no build creates it yet.
---@class IosSDK : HostSDK
---@overload fun(): IosSDK
IosSDK = {}

---Makes a new IosSDK.
---@return IosSDK
function IosSDK.New() end

---The base bridge keeps no listener.
---@param onMessgaeListener fun(obj: string)?
function IosSDK:AddMessgaeListener(onMessgaeListener) end

---Always false: this bridge has no login.
---@return boolean
function IosSDK:IsSDKLogin() end

---Hands the plug-in's message, as it came, to the listener (dropped when there is none).
---@param value string?
function IosSDK:OnMessgae(value) end

---The one SDK bridge of the process, made by `HostSDK.Build` on first use.
---@class SDKCommon
SDKCommon = {}

---The distribution channel's id, as the bridge gives it (`HostSDK.GetChannelId`).
---@return string
function SDKCommon.GetChannelId() end

---A stable identifier of this device, as the bridge gives it (`HostSDK.GetDeviceId`).
---@return string
function SDKCommon.GetDeviceId() end

---The device's name, as the bridge gives it (`HostSDK.GetDeviceName`).
---@return string
function SDKCommon.GetDeviceName() end

---The run's SDK bridge, made on first use.
---@return HostSDK
function SDKCommon.GetSDK() end

---Whether the screen has a notch: the safe area starts right of the screen's left edge.
---@return boolean
function SDKCommon.IsNotchScreen() end

---Whether the player is logged in with the SDK, as the bridge answers (`HostSDK.IsSDKLogin`).
---@return boolean
function SDKCommon.IsSDKLogin() end

---Asks the host to end the run after this frame.
function SDKCommon.Quit() end

---The object's native type.
---@return System.Type
function SDKCommon:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function SDKCommon:ToString() end
