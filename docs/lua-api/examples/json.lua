-- Title: turn tables into JSON text and back
-- Shows: cjson
local cjson = require "cjson"
local text = cjson.encode({ name = "旅人", level = 3, items = { 1, 2 } })
local back = cjson.decode(text)
assert(back.name == "旅人" and back.level == 3 and #back.items == 2)

-- cjson.safe gives nil and a message instead of raising an error.
local value, err = require("cjson.safe").decode("{ not json")
assert(value == nil and type(err) == "string")
