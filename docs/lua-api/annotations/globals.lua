---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.

-- The tables that hold the registered classes.
Engine = Engine or {}
GameShell = GameShell or {}
Plugins = Plugins or {}
Plugins.Hoard = Plugins.Hoard or {}
System = System or {}
System.Collections = System.Collections or {}
System.Collections.Generic = System.Collections.Generic or {}
System.IO = System.IO or {}
System.Numerics = System.Numerics or {}
System.Text = System.Text or {}
Toolkit = Toolkit or {}
UI = UI or {}

---Gives the native type of a class table, an object or a full name ("System.String"), or nil.
---@param x any
---@return System.Type?
function typeof(x) end
