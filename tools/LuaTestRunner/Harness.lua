-- The Lua side of the test runner, run once in each booted game's state. It loads one test file,
-- gives each test its object `t`, and runs the test in a coroutine of its own: what needs frames
-- (clicks, keys, typing, frames, waits) yields to the runner, which plays it on the headless host
-- and resumes the test with nil, or with the text of what went wrong, which fails the test there.
-- A failure names the test file's line that was running: the stack of the dead coroutine says it.
local host = _LuaTestRunnerHost
_LuaTestRunnerHost = nil

local T = {}
T.__index = T

local tests = {}
local source
local file_env
local running

local function fail(message)
    error(message, 0)
end

local function ask(op, ...)
    local problem = coroutine.yield(op, ...)
    if problem ~= nil then
        fail(problem)
    end
end

local function show(value)
    if type(value) == "string" then
        return string.format("%q", value)
    end
    return tostring(value)
end

local function counted(self)
    self._assertions = self._assertions + 1
end

local function list(array)
    local out = {}
    for i = 0, #array - 1 do
        out[i + 1] = array[i]
    end
    return out
end

-- Input and frames.

function T:click(x, y)
    if type(x) == "string" then
        ask("click_path", x)
    else
        ask("click", tonumber(x), tonumber(y))
    end
end

function T:tap(x, y, z)
    if type(x) ~= "number" then
        x, y, z = x.X, x.Y, x.Z
    end
    ask("tap", x, y, z)
end

function T:key(name)
    ask("key", tostring(name))
end

function T:type(text)
    ask("type", tostring(text))
end

function T:frames(n)
    ask("frames", math.floor(tonumber(n) or 1))
end

function T:wait_until(predicate, seconds, message)
    counted(self)
    seconds = seconds or 10
    local deadline = host.now() + seconds
    while not predicate() do
        if host.now() > deadline then
            fail(string.format("timed out after %g s: %s", seconds, message or "the condition did not come true"))
        end
        ask("step")
    end
end

-- What scripts can see.

function T:find(path)
    return host.find(path)
end

function T:text(path)
    local text, problem = host.text(path)
    if text == nil then
        fail(problem)
    end
    return text
end

function T:sent(kind)
    return list(host.sent(kind))
end

function T:errors()
    return list(host.errors())
end

-- Assertions.

function T:eq(actual, expected, message)
    counted(self)
    if actual ~= expected then
        fail((message and message .. ": " or "") .. "expected " .. show(expected) .. ", got " .. show(actual))
    end
end

function T:ok(value, message)
    counted(self)
    if not value then
        fail(message or ("expected a true value, got " .. show(value)))
    end
    return value
end

-- The runner's calls.

local Runner = {}

-- Compiles and runs the file with globals of its own (the game's are read through), and lists its
-- tests in the order they are written: a table of functions it returns, or functions test_* it defines.
function Runner.load(text, name)
    source = "@" .. name
    local env = setmetatable({}, { __index = _G })
    file_env = env
    local chunk, problem
    if setfenv then
        chunk, problem = loadstring(text, source)
        if chunk then
            setfenv(chunk, env)
        end
    else
        chunk, problem = load(text, source, "t", env)
    end
    if not chunk then
        return false, problem, "does not compile"
    end
    local ran, returned = pcall(chunk)
    if not ran then
        return false, tostring(returned), "did not run"
    end
    local found = {}
    local function take(key, fn)
        if type(fn) == "function" then
            found[#found + 1] = { name = tostring(key), fn = fn, line = debug.getinfo(fn, "S").linedefined }
        end
    end
    if type(returned) == "table" then
        for key, fn in pairs(returned) do
            take(key, fn)
        end
    end
    for key, fn in pairs(env) do
        if type(key) == "string" and key:sub(1, 5) == "test_" then
            take(key, fn)
        end
    end
    table.sort(found, function(a, b)
        return a.line < b.line or (a.line == b.line and a.name < b.name)
    end)
    tests = found
    local names, lines = {}, {}
    for i, test in ipairs(found) do
        names[i], lines[i] = test.name, test.line
    end
    return true, names, lines
end

function Runner.start(index)
    local test = tests[index]
    local t = setmetatable({ _assertions = 0 }, T)
    -- A plain assert in the test file counts as well.
    file_env.assert = function(value, ...)
        counted(t)
        if not value then
            fail((...) or "assertion failed!")
        end
        return value, ...
    end
    running = { t = t, co = coroutine.create(function()
        test.fn(t)
    end) }
end

-- Where the test file's code was when the coroutine stopped: the innermost frame of the file, or
-- the position the message starts with (LuaJIT keeps no line for a frame that raised a runtime error).
local function line_of(co, message)
    local level = 0
    while true do
        local info = debug.getinfo(co, level, "Sl")
        if info == nil then
            break
        end
        if info.source == source and info.currentline > 0 then
            return info.currentline
        end
        level = level + 1
    end
    local file, line = message:match("^(.-):(%d+): ")
    if file == source:sub(2) then
        return tonumber(line)
    end
    return nil
end

function Runner.resume(problem)
    local co = running.co
    local ok, op, a, b, c = coroutine.resume(co, problem)
    if not ok then
        local message = tostring(op)
        local line = line_of(co, message)
        local prefix = source:sub(2) .. ":" .. tostring(line) .. ": "
        if line ~= nil and message:sub(1, #prefix) == prefix then
            message = message:sub(#prefix + 1)
        end
        return "fail", message, line or 0
    end
    if coroutine.status(co) == "dead" then
        return "done", running.t._assertions
    end
    return op, a, b, c
end

return Runner.load, Runner.start, Runner.resume
