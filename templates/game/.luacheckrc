-- The lint of this game's scripts: `luacheck Lua` from this folder. What the player gives scripts
-- comes from GameShell's generated standard of the script API (the path of the GameShell this game
-- was made from, a repository or the gameshell tool's folder; change it when that moves or for another
-- version: README.md says where a pinned tool is); the game's own globals are below.
stds.gameshell = dofile("{{GAMESHELL}}/docs/lua-api/luacheck/gameshell.lua")
std = "luajit+gameshell"

-- The game's own global tables.
globals = { "Field", "Log", "Places", "Reconnect", "Save", "Screens", "Title" }
max_line_length = 160

-- The tests (tests/*.lua, run by GameShell's LuaTestRunner) may define their tests as global functions
-- test_* in place of returning a table of them.
files["tests"] = { allow_defined_top = true, ignore = { "131" } }
