-- The lint of the sample's scripts: `luacheck Lua` from this folder (CI runs it). What the player gives
-- scripts comes from the generated standard of the script API; the game's own globals are below.
local function find(candidates)
  for _, path in ipairs(candidates) do
    local file = io.open(path)
    if file then
      file:close()
      return path
    end
  end
  error("the script API's luacheck standard (docs/lua-api/luacheck/gameshell.lua) was not found")
end

stds.gameshell = dofile(find({
  "../../docs/lua-api/luacheck/gameshell.lua",
  "docs/lua-api/luacheck/gameshell.lua",
}))
std = "luajit+gameshell"

-- The game's own global tables and functions.
globals = {
  "Bag", "Battle", "CameraDemo", "Characters", "Chat", "GMView", "Items", "Log", "Login", "MazeTowerEditorView", "NewGMView",
  "Panels", "Players", "Proto", "Quest", "QuestData", "Reconnect", "Region", "Release", "Settings", "Town",
}
max_line_length = 160

-- The tests (tests/*.lua, run by GameShell's LuaTestRunner) may define their tests as global functions
-- test_* in place of returning a table of them.
files["tests"] = { allow_defined_top = true, ignore = { "131" } }
