namespace GameShell.Lua;

/// <summary>
/// The Lua side of the binding: the raiser that turns a native failure into a Lua error, module tables,
/// class tables with <c>Class.New</c>, instance lookups and a lookup by dotted name that honours
/// metatables. Loaded once per state.
/// </summary>
internal static class LuaHelperSource
{
    public const string Text = """
        local error, rawget, rawset, setmetatable, type, gmatch, pairs = error, rawget, rawset, setmetatable, type, string.gmatch, pairs
        local find, gsub, match, getinfo, unpack = string.find, string.gsub, string.match, debug and debug.getinfo, table.unpack or unpack
        local sethook, running = debug and debug.sethook, coroutine.running
        local function fail(msg)
          -- "\1" stands for the name the function was called by (level 2: the wrapper below), as the C
          -- interface's argument errors give it: a method call counts its arguments after self, and a
          -- bad self is said so.
          if find(msg, "\1", 1, true) then
            local info = getinfo and getinfo(2, "n")
            local name = info and info.name or "?"
            local at, n, rest = match(msg, "^(.-)bad argument #(%d+) to '\1' (.*)$")
            if at and info and info.namewhat == "method" then
              n = n - 1
              if n == 0 then
                msg = at .. "calling '" .. name .. "' on bad self " .. rest
              else
                msg = at .. "bad argument #" .. n .. " to '" .. name .. "' " .. rest
              end
            else
              msg = gsub(msg, "\1", (gsub(name, "%%", "%%%%")))
            end
          end
          error(msg, 0)
        end
        local H = {}
        local traceback = debug and debug.traceback
        -- The message handler of the native side's protected calls: it keeps the stack where the
        -- error was raised (level 2: the function that raised it) and leaves the error as it was.
        -- With a debugger attached it is shown the error first, the raising frames still there.
        local ondebug
        function H.onerror(msg)
          if traceback then rawset(H, "trace", traceback("", 2)) end
          if ondebug then ondebug(msg) end
          return msg
        end
        function H.debugerror(native) ondebug = native end
        -- A native function gives its result count first: -1 and the message on failure, more than 3
        -- results as one table. The wrapper returns exactly the results, or raises on the Lua side.
        function H.wrap(raw)
          return function(...)
            local n, a, b, c = raw(...)
            if n == 1 then return a end
            if n == 0 then return end
            if n == 2 then return a, b end
            if n == 3 then return a, b, c end
            if n == -1 then fail(a) end
            return unpack(a, 1, n)
          end
        end
        function H.module(path)
          local t = _G
          if path == nil or path == "" then return t end
          for part in gmatch(path, "[^%.]+") do
            local n = rawget(t, part)
            if n == nil then n = {}; rawset(t, part, n) end
            t = n
          end
          return t
        end
        function H.set(path, name, value) rawset(H.module(path), name, value) end
        function H.get(t, k) return t[k] end
        function H.class(path, name, statics, getter, setter, ctor, typename)
          local m = H.module(path)
          local cls = rawget(m, name)
          if type(cls) ~= "table" then cls = {} end
          for k, v in pairs(statics) do rawset(cls, k, v) end
          if ctor ~= nil then rawset(cls, "New", ctor) end
          local mt = { __name = typename }
          if getter ~= nil then mt.__index = function(_, k) return getter(k) end end
          if setter ~= nil then
            mt.__newindex = function(t, k, v) if not setter(k, v) then rawset(t, k, v) end end
          end
          if ctor ~= nil then mt.__call = function(_, ...) return ctor(...) end end
          mt.__tostring = function() return typename end
          setmetatable(cls, mt)
          rawset(m, name, cls)
          return cls
        end
        function H.index(methods, getter)
          return function(self, k)
            local f = methods[k]
            if f ~= nil then return f end
            return getter(self, k)
          end
        end
        function H.searcher(native)
          local searchers = package.searchers or package.loaders
          table.insert(searchers, 2, function(name) return native(name) end)
        end
        function H.rows(list)
          local i, unpack = 0, table.unpack or unpack
          return function()
            i = i + 1
            local row = list[i]
            if row ~= nil then return unpack(row, 1, row.n) end
          end
        end
        function H.lookup(name)
          local t = _G
          for part in gmatch(name, "[^%.]+") do
            local k = type(t)
            if k ~= "table" and k ~= "userdata" then return nil end
            t = t[part]
            if t == nil then return nil end
          end
          return t
        end
        -- The watchdog's stop. Its native hook cannot raise through managed frames, so it has this Lua
        -- hook run at the thread's next instruction, which names where the script was and raises
        -- there. The native gives the shell's call and the seconds (nothing: no stop, run on).
        local resumed
        local function stop()
          local entry, seconds = resumed()
          if seconds == nil then return end
          -- The script's own function: the binding's wrappers of native functions are passed over.
          local level = 2
          while getinfo(level, "S").source == "=binding" and getinfo(level + 1, "S") do level = level + 1 end
          local info = getinfo(level, "nSl")
          local what
          if info.name then
            what = "function '" .. info.name .. "'"
          elseif info.what == "main" then
            what = "the main chunk"
          else
            local co, main = running()
            local called = getinfo(level + 1, "S")
            if entry and called == nil and (co == nil or main) then
              what = "function '" .. entry .. "'"
            else
              what = "function <" .. info.short_src .. ":" .. info.linedefined .. ">"
            end
          end
          error(info.short_src .. ":" .. info.currentline .. ": " .. what .. " was stopped by the watchdog: "
            .. seconds .. " s without returning to the frame loop", 0)
        end
        function H.watchdog(native) resumed = native end
        function H.trip() sethook(stop, "", 1) end
        return H
        """;
}
