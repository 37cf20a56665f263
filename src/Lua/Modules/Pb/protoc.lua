-- protoc: compiles .proto text (proto2 and proto3) into the binary descriptor set pb.load takes.
--   local p = protoc.new()          -- a compiler; the module itself is one too (protoc:load(text))
--   p:parse(text[, name])           -- the FileDescriptorProto as a Lua table
--   p:compile(text[, name])         -- the FileDescriptorSet's bytes
--   p:load(text[, name])            -- compiles and loads into pb; true, or raises
--   p:parsefile(name) / p:compilefile(name) / p:loadfile(name)  -- read the file from p.paths
--   p.paths, p.include_imports, p.proto3_optional, p.unknown_import, p.unknown_type, p.loaded
--   protoc.reload()                 -- loads the descriptor types (google.protobuf.*) into pb
local pb = require "pb"
local buffer = require "pb.buffer"

local byte, char, sub, find, format, gsub, match = string.byte, string.char, string.sub, string.find, string.format, string.gsub, string.match
local concat, insert = table.concat, table.insert
local floor, huge = math.floor, math.huge

local Parser = {}
Parser.__index = Parser

local protoc = setmetatable({}, { __index = Parser })

-- Lexer ---------------------------------------------------------------------------------------

local Lexer = {}
Lexer.__index = Lexer

local function new_lexer(text, name)
  return setmetatable({ s = text, pos = 1, line = 1, linestart = 1, name = name or "<input>" }, Lexer)
end

function Lexer:error(msg, ...)
  error(format("%s:%d:%d: " .. msg, self.name, self.line, self.pos - self.linestart + 1, ...), 0)
end

function Lexer:skip()
  local s = self.s
  while true do
    local c = byte(s, self.pos)
    if c == nil then return end
    if c == 10 then
      self.pos = self.pos + 1
      self.line = self.line + 1
      self.linestart = self.pos
    elseif c == 32 or c == 9 or c == 13 or c == 12 or c == 11 then
      self.pos = self.pos + 1
    elseif c == 47 and byte(s, self.pos + 1) == 47 then
      local e = find(s, "\n", self.pos, true)
      self.pos = e or #s + 1
    elseif c == 47 and byte(s, self.pos + 1) == 42 then
      local e = find(s, "*/", self.pos + 2, true)
      if not e then self:error("unfinished comment") end
      local k = self.pos
      while true do
        local n = find(s, "\n", k, true)
        if not n or n > e then break end
        self.line = self.line + 1
        self.linestart = n + 1
        k = n + 1
      end
      self.pos = e + 2
    else
      return
    end
  end
end

local escapes = { a = "\a", b = "\b", f = "\f", n = "\n", r = "\r", t = "\t", v = "\v", ["\\"] = "\\", ["'"] = "'", ['"'] = '"', ["?"] = "?" }

-- The next token: kind ("ident", "number", "string", "eof" or the symbol itself) and its value.
function Lexer:peek()
  if self.kind then return self.kind, self.value end
  self:skip()
  local s, p = self.s, self.pos
  self.tokpos, self.tokline = p, self.line
  if p > #s then
    self.kind, self.value = "eof", nil
    return self.kind
  end
  local ident = match(s, "^[%a_][%w_]*", p)
  if ident then
    self.kind, self.value, self.next = "ident", ident, p + #ident
    return self.kind, self.value
  end
  local num = match(s, "^0[xX]%x+", p) or match(s, "^%d+%.?%d*[eE][%+%-]?%d+", p) or match(s, "^%.%d+[eE][%+%-]?%d+", p)
    or match(s, "^%d+%.%d*", p) or match(s, "^%.%d+", p) or match(s, "^%d+", p)
  if num then
    self.kind, self.value, self.next = "number", num, p + #num
    return self.kind, self.value
  end
  local q = sub(s, p, p)
  if q == '"' or q == "'" then
    local out, k = {}, p + 1
    while true do
      local c = sub(s, k, k)
      if c == "" or c == "\n" then self:error("unfinished string") end
      if c == q then break end
      if c == "\\" then
        local e = sub(s, k + 1, k + 1)
        if escapes[e] then
          out[#out + 1] = escapes[e]
          k = k + 2
        elseif e == "x" or e == "X" then
          local h = match(s, "^%x%x?", k + 2)
          if not h then self:error("invalid hex escape") end
          out[#out + 1] = char(tonumber(h, 16))
          k = k + 2 + #h
        elseif match(e, "%d") then
          local o = match(s, "^[0-7][0-7]?[0-7]?", k + 1)
          if not o then self:error("invalid escape '\\%s'", e) end
          out[#out + 1] = char(tonumber(o, 8) % 256)
          k = k + 1 + #o
        else
          self:error("invalid escape '\\%s'", e)
        end
      else
        out[#out + 1] = c
        k = k + 1
      end
    end
    self.kind, self.value, self.next = "string", concat(out), k + 1
    return self.kind, self.value
  end
  self.kind, self.value, self.next = q, q, p + 1
  return self.kind, self.value
end

function Lexer:take()
  local kind, value = self:peek()
  self.pos = self.next or self.pos
  self.kind, self.value, self.next = nil, nil, nil
  return kind, value
end

function Lexer:test(symbol)
  if self:peek() == symbol then self:take() return true end
  return false
end

function Lexer:expect(symbol)
  local kind, value = self:peek()
  if kind ~= symbol then
    self:error("'%s' expected, got %s", symbol, value and ("'" .. value .. "'") or kind)
  end
  self:take()
end

function Lexer:ident(what)
  local kind, value = self:peek()
  if kind ~= "ident" then self:error("%s expected, got %s", what or "name", value and ("'" .. value .. "'") or kind) end
  self:take()
  return value
end

function Lexer:keyword(word)
  local kind, value = self:peek()
  if kind == "ident" and value == word then self:take() return true end
  return false
end

-- A dotted name: a.b.c, or .a.b for a fully qualified one.
function Lexer:fullname(what)
  local lead = self:test(".") and "." or ""
  local parts = { self:ident(what) }
  while self:peek() == "." do
    self:take()
    parts[#parts + 1] = self:ident(what)
  end
  return lead .. concat(parts, ".")
end

function Lexer:integer(what)
  local neg = self:test("-")
  if not neg then self:test("+") end
  local kind, value = self:peek()
  if kind ~= "number" or find(value, "^%d+[%.eE]") or find(value, "^%.") then
    self:error("%s expected, got %s", what or "integer", value and ("'" .. value .. "'") or kind)
  end
  self:take()
  local n = tonumber(value)
  if find(value, "^0%d") then n = tonumber(sub(value, 2), 8) end
  return neg and -n or n, (neg and "-" or "") .. value
end

-- An option's value: a constant (number, string, identifier, true/false) or an aggregate { ... }.
function Lexer:constant()
  local kind, value = self:peek()
  if kind == "{" then
    local depth = 0
    repeat
      local k = self:take()
      if k == "{" then depth = depth + 1 elseif k == "}" then depth = depth - 1 elseif k == "eof" then self:error("unfinished option value") end
    until depth == 0
    return {}, "aggregate"
  end
  if kind == "string" then
    self:take()
    local parts = { value }
    while self:peek() == "string" do
      local _, more = self:take()
      parts[#parts + 1] = more
    end
    return concat(parts), "string"
  end
  local sign = ""
  if kind == "-" or kind == "+" then
    self:take()
    sign = kind == "-" and "-" or ""
    kind, value = self:peek()
  end
  if kind == "number" then
    self:take()
    local n = tonumber(value)
    if find(value, "^0%d+$") then n = tonumber(sub(value, 2), 8) end
    return sign == "-" and -n or n, "number", sign .. value
  end
  if kind == "ident" then
    self:take()
    if value == "inf" then return sign == "-" and -huge or huge, "number", sign .. value end
    if value == "nan" then return 0 / 0, "number", value end
    if sign ~= "" then self:error("number expected after '%s'", sign) end
    if value == "true" then return true, "bool" end
    if value == "false" then return false, "bool" end
    return value, "ident"
  end
  self:error("constant expected, got %s", value and ("'" .. value .. "'") or kind)
end

-- Descriptor encoding -------------------------------------------------------------------------

-- Each message kind: its fields by name as { number, "v" (varint) | "s" (bytes) | "m" (message kind) , repeated }.
local schema = {}
schema.FileDescriptorSet = { file = { 1, "FileDescriptorProto", true } }
schema.FileDescriptorProto = {
  name = { 1, "s" }, package = { 2, "s" }, dependency = { 3, "s", true }, message_type = { 4, "DescriptorProto", true },
  enum_type = { 5, "EnumDescriptorProto", true }, service = { 6, "ServiceDescriptorProto", true },
  extension = { 7, "FieldDescriptorProto", true }, options = { 8, "FileOptions" }, public_dependency = { 10, "v", true },
  weak_dependency = { 11, "v", true }, syntax = { 12, "s" },
}
schema.DescriptorProto = {
  name = { 1, "s" }, field = { 2, "FieldDescriptorProto", true }, nested_type = { 3, "DescriptorProto", true },
  enum_type = { 4, "EnumDescriptorProto", true }, extension_range = { 5, "ExtensionRange", true },
  extension = { 6, "FieldDescriptorProto", true }, options = { 7, "MessageOptions" }, oneof_decl = { 8, "OneofDescriptorProto", true },
  reserved_range = { 9, "ReservedRange", true }, reserved_name = { 10, "s", true },
}
schema.ExtensionRange = { start = { 1, "v" }, ["end"] = { 2, "v" } }
schema.ReservedRange = { start = { 1, "v" }, ["end"] = { 2, "v" } }
schema.FieldDescriptorProto = {
  name = { 1, "s" }, extendee = { 2, "s" }, number = { 3, "v" }, label = { 4, "v" }, type = { 5, "v" }, type_name = { 6, "s" },
  default_value = { 7, "s" }, options = { 8, "FieldOptions" }, oneof_index = { 9, "v" }, json_name = { 10, "s" },
  proto3_optional = { 17, "b" },
}
schema.OneofDescriptorProto = { name = { 1, "s" } }
schema.EnumDescriptorProto = { name = { 1, "s" }, value = { 2, "EnumValueDescriptorProto", true }, options = { 3, "EnumOptions" } }
schema.EnumValueDescriptorProto = { name = { 1, "s" }, number = { 2, "v" }, options = { 3, "EnumValueOptions" } }
schema.ServiceDescriptorProto = { name = { 1, "s" }, method = { 2, "MethodDescriptorProto", true }, options = { 3, "ServiceOptions" } }
schema.MethodDescriptorProto = {
  name = { 1, "s" }, input_type = { 2, "s" }, output_type = { 3, "s" }, options = { 4, "MethodOptions" },
  client_streaming = { 5, "b" }, server_streaming = { 6, "b" },
}
schema.FileOptions = {
  java_package = { 1, "s" }, java_outer_classname = { 8, "s" }, optimize_for = { 9, "e" }, java_multiple_files = { 10, "b" },
  go_package = { 11, "s" }, cc_generic_services = { 16, "b" }, java_generic_services = { 17, "b" }, py_generic_services = { 18, "b" },
  deprecated = { 23, "b" }, cc_enable_arenas = { 31, "b" }, objc_class_prefix = { 36, "s" }, csharp_namespace = { 37, "s" },
}
schema.MessageOptions = { message_set_wire_format = { 1, "b" }, no_standard_descriptor_accessor = { 2, "b" }, deprecated = { 3, "b" }, map_entry = { 7, "b" } }
schema.FieldOptions = { ctype = { 1, "e" }, packed = { 2, "b" }, deprecated = { 3, "b" }, lazy = { 5, "b" }, jstype = { 6, "e" }, weak = { 10, "b" } }
schema.EnumOptions = { allow_alias = { 2, "b" }, deprecated = { 3, "b" } }
schema.EnumValueOptions = { deprecated = { 1, "b" } }
schema.ServiceOptions = { deprecated = { 33, "b" } }
schema.MethodOptions = { deprecated = { 33, "b" } }

local optimize_modes = { SPEED = 1, CODE_SIZE = 2, LITE_RUNTIME = 3 }
local option_enums = { ctype = { STRING = 0, CORD = 1, STRING_PIECE = 2 }, jstype = { JS_NORMAL = 0, JS_STRING = 1, JS_NUMBER = 2 }, optimize_for = optimize_modes }

local function sorted_keys(t, spec)
  local keys = {}
  for k in pairs(t) do
    if spec[k] then keys[#keys + 1] = k end
  end
  table.sort(keys, function(a, b) return spec[a][1] < spec[b][1] end)
  return keys
end

local encode

local function encode_value(b, number, kind, value, option)
  if kind == "s" then
    b:pack("vs", number * 8 + 2, tostring(value))
  elseif kind == "b" then
    b:pack("vv", number * 8, value and 1 or 0)
  elseif kind == "e" then
    local n = type(value) == "number" and value or (option_enums[option] or {})[value] or 0
    b:pack("vv", number * 8, n)
  elseif kind == "v" then
    b:pack("vv", number * 8, value)
  else
    b:pack("vs", number * 8 + 2, encode(kind, value))
  end
end

function encode(kind, t)
  local spec = schema[kind]
  local b = buffer.new()
  for _, key in ipairs(sorted_keys(t, spec)) do
    local f = spec[key]
    if f[3] then
      for _, v in ipairs(t[key]) do encode_value(b, f[1], f[2], v, key) end
    else
      encode_value(b, f[1], f[2], t[key], key)
    end
  end
  return b:result()
end

-- Parsing -------------------------------------------------------------------------------------

local scalar = {
  double = 1, float = 2, int64 = 3, uint64 = 4, int32 = 5, fixed64 = 6, fixed32 = 7, bool = 8, string = 9,
  bytes = 12, uint32 = 13, sfixed32 = 15, sfixed64 = 16, sint32 = 17, sint64 = 18,
}
local labels = { optional = 1, required = 2, repeated = 3 }
local map_keys = { int64 = true, uint64 = true, int32 = true, fixed64 = true, fixed32 = true, bool = true, string = true, uint32 = true, sfixed32 = true, sfixed64 = true, sint32 = true, sint64 = true }

local function camel(name)
  return (gsub(gsub(name, "^%l", string.upper), "_(%w)", function(c) return string.upper(c) end))
end

local function json_name(name)
  return (gsub(name, "_(%w)", function(c) return string.upper(c) end))
end

local function number_text(n, literal, ftype)
  if n ~= n then return "nan" end
  if n == huge then return "inf" end
  if n == -huge then return "-inf" end
  if ftype ~= 1 and ftype ~= 2 then
    if literal and find(literal, "^%-?%d+$") and not find(literal, "^%-?0%d") then return literal end
    if n == floor(n) and n > -2 ^ 63 and n < 2 ^ 63 then return format("%d", n) end
  end
  if n == floor(n) and n > -1e15 and n < 1e15 then return format("%d", n) end
  for digits = 1, 17 do
    local text = format("%." .. digits .. "g", n)
    if tonumber(text) == n then return text end
  end
  return format("%.17g", n)
end

-- An option's name: "a.b", or a custom one "(a.b).c".
local function option_name(lex)
  if not lex:test("(") then
    return lex:fullname("option name")
  end
  local name = "(" .. lex:fullname("option name") .. ")"
  lex:expect(")")
  while lex:test(".") do name = name .. "." .. lex:ident("option name") end
  return name
end

-- Reads options "[a = 1, (b).c = 2]" into the field's or value's options table; gives the default.
local function field_options(lex, options)
  local default, literal, dkind
  if not lex:test("[") then return nil end
  repeat
    local name = option_name(lex)
    lex:expect("=")
    local value, kind, text = lex:constant()
    if name == "default" then
      default, dkind, literal = value, kind, text
    elseif name == "json_name" then
      options.__json_name = value
    elseif schema.FieldOptions[name] or schema.EnumValueOptions[name] then
      options[name] = value
    end
  until not lex:test(",")
  lex:expect("]")
  return default, dkind, literal
end

local function statement_options(lex, options)
  local name = option_name(lex)
  lex:expect("=")
  local value = lex:constant()
  lex:test(";")
  options[name] = value
  return name, value
end

local function clean_options(options, kind)
  local spec, out, any = schema[kind], {}, false
  for k, v in pairs(options) do
    if spec[k] then out[k] = v any = true end
  end
  return any and out or nil
end

-- One file's parse: the text's definitions with their scopes, types resolved once all are read.
local File = {}
File.__index = File

function File:field(scope, msg, label, oneof)
  local lex = self.lex
  local f = { __line = lex.line, __lex_name = lex.name }
  local tname = lex:fullname("field type")
  if tname == "map" and lex:peek() == "<" then
    lex:take()
    local ktype = lex:ident("map key type")
    if not map_keys[ktype] then lex:error("invalid map key type '%s'", ktype) end
    lex:expect(",")
    local vtype = lex:fullname("map value type")
    lex:expect(">")
    f.name = lex:ident("field name")
    lex:expect("=")
    f.number = lex:integer("field number")
    local entry = {
      name = camel(f.name) .. "Entry",
      field = {
        { name = "key", number = 1, label = 1, __tname = ktype, __scope = scope, json_name = "key" },
        { name = "value", number = 2, label = 1, __tname = vtype, __scope = scope, json_name = "value" },
      },
      options = { map_entry = true },
    }
    msg.nested_type = msg.nested_type or {}
    insert(msg.nested_type, entry)
    self:declare(scope .. "." .. entry.name, "message", entry)
    for _, ef in ipairs(entry.field) do insert(self.fields, ef) end
    f.label = 3
    f.__tname = scope .. "." .. entry.name
    f.__scope = scope
    local options = {}
    field_options(lex, options)
    lex:expect(";")
    f.json_name = options.__json_name or json_name(f.name)
    options.__json_name = nil
    f.options = clean_options(options, "FieldOptions")
    insert(self.fields, f)
    return f
  end
  if tname == "group" then lex:error("groups are not supported") end
  f.name = lex:ident("field name")
  lex:expect("=")
  f.number = lex:integer("field number")
  if f.number < 1 or f.number > 536870911 then lex:error("invalid field number %d", f.number) end
  f.label = label
  f.__tname = tname
  f.__scope = scope
  local options = {}
  local default, dkind, literal = field_options(lex, options)
  lex:expect(";")
  f.json_name = options.__json_name or json_name(f.name)
  options.__json_name = nil
  if default ~= nil then
    if self.syntax == "proto3" then lex:error("default values are not allowed in proto3") end
    f.__default, f.__dkind, f.__dliteral = default, dkind, literal
  end
  f.options = clean_options(options, "FieldOptions")
  if oneof then f.oneof_index = oneof end
  insert(self.fields, f)
  return f
end

function File:declare(full, kind, def)
  if self.types[full] then self.lex:error("type '%s' is already defined", sub(full, 2)) end
  self.types[full] = kind
  self.owner._typemap[full] = kind
  def.__full = full
end

function File:enum(scope, into)
  local lex = self.lex
  local e = { name = lex:ident("enum name"), value = {} }
  self:declare(scope .. "." .. e.name, "enum", e)
  lex:expect("{")
  local options = {}
  while not lex:test("}") do
    if lex:keyword("option") then
      statement_options(lex, options)
    elseif lex:keyword("reserved") then
      repeat lex:take() until lex:test(";")
    elseif not lex:test(";") then
      local v = { name = lex:ident("enum value name") }
      lex:expect("=")
      v.number = lex:integer("enum value number")
      local vopts = {}
      field_options(lex, vopts)
      v.options = clean_options(vopts, "EnumValueOptions")
      if lex:peek() ~= "}" then lex:expect(";") end
      insert(e.value, v)
    end
  end
  lex:test(";")
  if #e.value == 0 then lex:error("enum '%s' has no values", e.name) end
  if self.syntax == "proto3" and e.value[1].number ~= 0 then lex:error("the first enum value of '%s' must be zero in proto3", e.name) end
  e.options = clean_options(options, "EnumOptions")
  insert(into, e)
  return e
end

function File:extend(scope, into)
  local lex = self.lex
  local extendee = lex:fullname("message name")
  lex:expect("{")
  while not lex:test("}") do
    if not lex:test(";") then
      local label
      local _, word = lex:peek()
      if labels[word] then lex:take() label = labels[word] end
      if not label then
        if self.syntax == "proto2" then lex:error("extension fields need a label in proto2") end
        label = 1
      end
      local f = self:field(scope, nil, label)
      f.__extendee = extendee
      insert(into, f)
    end
  end
  lex:test(";")
end

function File:message(scope, into)
  local lex = self.lex
  local m = { name = lex:ident("message name") }
  local full = scope .. "." .. m.name
  self:declare(full, "message", m)
  lex:expect("{")
  self:message_body(full, m)
  insert(into, m)
  return m
end

function File:message_body(full, m)
  local lex = self.lex
  local options = {}
  while not lex:test("}") do
    local kind, word = lex:peek()
    if kind == ";" then
      lex:take()
    elseif kind == "eof" then
      lex:error("'}' expected, got eof")
    elseif word == "message" and kind == "ident" then
      lex:take()
      m.nested_type = m.nested_type or {}
      self:message(full, m.nested_type)
    elseif word == "enum" then
      lex:take()
      m.enum_type = m.enum_type or {}
      self:enum(full, m.enum_type)
    elseif word == "extend" then
      lex:take()
      m.extension = m.extension or {}
      self:extend(full, m.extension)
    elseif word == "option" then
      lex:take()
      statement_options(lex, options)
    elseif word == "extensions" then
      lex:take()
      m.extension_range = m.extension_range or {}
      repeat
        local from = lex:integer("extension number")
        local to = from
        if lex:keyword("to") then
          if lex:keyword("max") then to = 536870911 else to = lex:integer("extension number") end
        end
        insert(m.extension_range, { start = from, ["end"] = to + 1 })
      until not lex:test(",")
      field_options(lex, {})
      lex:expect(";")
    elseif word == "reserved" then
      lex:take()
      repeat
        if lex:peek() == "string" then
          local _, name = lex:take()
          m.reserved_name = m.reserved_name or {}
          insert(m.reserved_name, name)
        else
          local from = lex:integer("field number")
          local to = from
          if lex:keyword("to") then
            if lex:keyword("max") then to = 536870911 else to = lex:integer("field number") end
          end
          m.reserved_range = m.reserved_range or {}
          insert(m.reserved_range, { start = from, ["end"] = to + 1 })
        end
      until not lex:test(",")
      lex:expect(";")
    elseif word == "oneof" then
      lex:take()
      local name = lex:ident("oneof name")
      m.oneof_decl = m.oneof_decl or {}
      insert(m.oneof_decl, { name = name })
      local index = #m.oneof_decl - 1
      lex:expect("{")
      while not lex:test("}") do
        if lex:keyword("option") then
          statement_options(lex, {})
        elseif not lex:test(";") then
          m.field = m.field or {}
          insert(m.field, self:field(full, m, 1, index))
        end
      end
    else
      local label
      if kind == "ident" and labels[word] then
        lex:take()
        label = labels[word]
        if self.syntax == "proto3" and label == 2 then lex:error("required fields are not allowed in proto3") end
      end
      local proto3_optional = self.syntax == "proto3" and label == 1
      if proto3_optional and not self.owner.proto3_optional then lex:error("proto3 disallow 'optional' label") end
      if not label then
        if self.syntax ~= "proto3" and not (lex:peek() == "ident" and lex.value == "map") then
          lex:error("field label expected (optional, required or repeated) in %s", self.syntax)
        end
        label = 1
      end
      m.field = m.field or {}
      local f = self:field(full, m, label)
      insert(m.field, f)
      if proto3_optional then
        f.proto3_optional = true
        m.__synthetic = m.__synthetic or {}
        insert(m.__synthetic, f)
      end
    end
  end
  lex:test(";")
  -- proto3 optional fields each sit in a oneof of their own, after the declared ones.
  if m.__synthetic then
    m.oneof_decl = m.oneof_decl or {}
    for _, f in ipairs(m.__synthetic) do
      insert(m.oneof_decl, { name = "_" .. f.name })
      f.oneof_index = #m.oneof_decl - 1
    end
    m.__synthetic = nil
  end
  m.options = clean_options(options, "MessageOptions")
end

function File:service(into)
  local lex = self.lex
  local s = { name = lex:ident("service name"), method = {} }
  lex:expect("{")
  local options = {}
  while not lex:test("}") do
    if lex:keyword("option") then
      statement_options(lex, options)
    elseif lex:keyword("rpc") then
      local rpc = { name = lex:ident("method name") }
      lex:expect("(")
      if lex:keyword("stream") then rpc.client_streaming = true end
      rpc.__input = lex:fullname("input type")
      lex:expect(")")
      if not lex:keyword("returns") then lex:error("'returns' expected") end
      lex:expect("(")
      if lex:keyword("stream") then rpc.server_streaming = true end
      rpc.__output = lex:fullname("output type")
      lex:expect(")")
      rpc.__scope = self.scope
      rpc.__line = lex.line
      if lex:test("{") then
        while not lex:test("}") do
          if lex:keyword("option") then statement_options(lex, {}) elseif not lex:test(";") then lex:error("option expected") end
        end
        lex:test(";")
      else
        lex:expect(";")
      end
      insert(s.method, rpc)
    elseif not lex:test(";") then
      lex:error("'rpc' expected")
    end
  end
  lex:test(";")
  s.options = clean_options(options, "ServiceOptions")
  insert(into, s)
end

-- The type a name refers to from a scope: the innermost scope that has it, as protoc finds it.
function File:resolve(name, scope, line)
  if sub(name, 1, 1) == "." then
    local kind = self.owner._typemap[name]
    if kind then return name, kind end
  else
    local s = scope
    while true do
      local candidate = s .. "." .. name
      local kind = self.owner._typemap[candidate]
      if kind then return candidate, kind end
      if s == "" then break end
      s = match(s, "^(.*)%.[^%.]*$") or ""
    end
  end
  local handler = self.owner.unknown_type
  if handler then
    if handler == true then
      return sub(name, 1, 1) == "." and name or "." .. name, "message"
    elseif type(handler) == "string" then
      if find(name, handler) then return sub(name, 1, 1) == "." and name or "." .. name, "message" end
    else
      local full, kind = handler(self.owner, name)
      if full then return full, kind or "message" end
    end
  end
  error(format("%s:%d: unknown type '%s'", self.lex.name, line or 0, name), 0)
end

function File:finish_field(f)
  local code = scalar[f.__tname]
  if code then
    f.type = code
  else
    local full, kind = self:resolve(f.__tname, f.__scope, f.__line)
    f.type = kind == "enum" and 14 or 11
    f.type_name = full
  end
  if f.__extendee then
    f.extendee = self:resolve(f.__extendee, f.__scope, f.__line)
  end
  if f.__default ~= nil then
    local d, kind = f.__default, f.__dkind
    if f.type == 9 or f.type == 12 then
      if kind ~= "string" then error(format("%s:%d: string expected as the default of '%s'", self.lex.name, f.__line, f.name), 0) end
      f.default_value = d
    elseif f.type == 8 then
      if kind ~= "bool" then error(format("%s:%d: true or false expected as the default of '%s'", self.lex.name, f.__line, f.name), 0) end
      f.default_value = tostring(d)
    elseif f.type == 14 then
      if kind ~= "ident" then error(format("%s:%d: enum value name expected as the default of '%s'", self.lex.name, f.__line, f.name), 0) end
      f.default_value = d
    else
      if kind ~= "number" then error(format("%s:%d: number expected as the default of '%s'", self.lex.name, f.__line, f.name), 0) end
      f.default_value = number_text(d, f.__dliteral, f.type)
    end
  end
  for k in pairs(f) do
    if sub(k, 1, 2) == "__" then f[k] = nil end
  end
end

local function read_file(self, name)
  for _, path in ipairs(self.paths) do
    local full = path == "" and name or (gsub(path, "[/\\]$", "") .. "/" .. name)
    local fh = io.open(full, "rb")
    if fh then
      local text = fh:read("*a")
      fh:close()
      return text, full
    end
  end
  return nil
end

function File:import(name)
  local owner = self.owner
  if owner.loaded[name] then return owner.loaded[name] end
  local text = read_file(owner, name)
  if text then
    return owner:parse(text, name)
  end
  local handler = owner.unknown_import
  if handler == true then return nil end
  if type(handler) == "string" then
    if find(name, handler) then return nil end
  elseif handler then
    local info = handler(owner, name)
    if info then
      owner.loaded[name] = info
      return info
    end
    return nil
  end
  self.lex:error("module '%s' not found", name)
end

function Parser:parse(text, name)
  if type(text) ~= "string" then error("bad argument #1 to 'parse' (string expected, got " .. type(text) .. ")", 2) end
  name = name or "<input>"
  local lex = new_lexer(text, name)
  local file = setmetatable({ lex = lex, owner = self, types = {}, fields = {}, syntax = "proto2" }, File)
  local info = { name = name ~= "<input>" and name or nil }
  local scope = ""
  file.scope = scope
  self._loading = self._loading or {}
  if self._loading[name] then lex:error("import cycle through '%s'", name) end
  self._loading[name] = true
  local ok, err = pcall(function()
    if lex:keyword("syntax") then
      lex:expect("=")
      local kind, value = lex:take()
      if kind ~= "string" or (value ~= "proto2" and value ~= "proto3") then lex:error("unknown syntax '%s'", tostring(value)) end
      lex:expect(";")
      file.syntax = value
      if value == "proto3" then info.syntax = "proto3" end
    end
    local options = {}
    local imports = {}
    while true do
      local kind, word = lex:peek()
      if kind == "eof" then break end
      if kind == ";" then
        lex:take()
      elseif kind ~= "ident" then
        lex:error("top level statement expected, got '%s'", tostring(word))
      else
        lex:take()
        if word == "package" then
          if info.package then lex:error("package is declared twice") end
          info.package = lex:fullname("package name")
          lex:expect(";")
          scope = "." .. info.package
          file.scope = scope
        elseif word == "import" then
          local mode = lex:keyword("public") and "public" or lex:keyword("weak") and "weak" or nil
          local k, dep = lex:take()
          if k ~= "string" then lex:error("file name expected after 'import'") end
          lex:expect(";")
          info.dependency = info.dependency or {}
          insert(info.dependency, dep)
          if mode == "public" then
            info.public_dependency = info.public_dependency or {}
            insert(info.public_dependency, #info.dependency - 1)
          elseif mode == "weak" then
            info.weak_dependency = info.weak_dependency or {}
            insert(info.weak_dependency, #info.dependency - 1)
          end
          insert(imports, dep)
          local imported = file:import(dep)
          if imported then self.loaded[dep] = imported end
        elseif word == "option" then
          statement_options(lex, options)
        elseif word == "message" then
          info.message_type = info.message_type or {}
          file:message(scope, info.message_type)
        elseif word == "enum" then
          info.enum_type = info.enum_type or {}
          file:enum(scope, info.enum_type)
        elseif word == "extend" then
          info.extension = info.extension or {}
          file:extend(scope, info.extension)
        elseif word == "service" then
          info.service = info.service or {}
          file:service(info.service)
        else
          lex:error("unknown statement '%s'", word)
        end
      end
    end
    info.options = clean_options(options, "FileOptions")
    for _, f in ipairs(file.fields) do file:finish_field(f) end
    for _, s in ipairs(info.service or {}) do
      for _, rpc in ipairs(s.method) do
        rpc.input_type = file:resolve(rpc.__input, rpc.__scope, rpc.__line)
        rpc.output_type = file:resolve(rpc.__output, rpc.__scope, rpc.__line)
        rpc.__input, rpc.__output, rpc.__scope, rpc.__line = nil, nil, nil, nil
      end
    end
    local function strip(t)
      for k, v in pairs(t) do
        if type(k) == "string" and sub(k, 1, 2) == "__" then
          t[k] = nil
        elseif type(v) == "table" then
          strip(v)
        end
      end
    end
    strip(info)
    info.__imports = imports
  end)
  self._loading[name] = nil
  if not ok then error(err, 0) end
  if name ~= "<input>" then self.loaded[name] = info end
  return info
end

function Parser:parsefile(name)
  local text = read_file(self, name)
  if not text then
    error(format("module '%s' not found in paths: %s", name, concat(self.paths, ";")), 0)
  end
  return self:parse(text, name)
end

local function file_set(self, info)
  local files, seen = {}, {}
  local function add(f)
    if seen[f] then return end
    seen[f] = true
    if self.include_imports then
      for _, dep in ipairs(f.dependency or {}) do
        local d = self.loaded[dep]
        if d then add(d) end
      end
    end
    local copy = {}
    for k, v in pairs(f) do if k ~= "__imports" then copy[k] = v end end
    files[#files + 1] = copy
  end
  add(info)
  return encode("FileDescriptorSet", { file = files })
end

function Parser:compile(text, name)
  return file_set(self, self:parse(text, name))
end

function Parser:compilefile(name)
  return file_set(self, self:parsefile(name))
end

local function load_set(bytes)
  local ok, pos = pb.load(bytes)
  if not ok then error("load failed at offset " .. tostring(pos), 0) end
  return true, pos
end

function Parser:load(text, name)
  return load_set(self:compile(text, name))
end

function Parser:loadfile(name)
  return load_set(self:compilefile(name))
end

function Parser:reset()
  self._typemap = {}
  self.loaded = {}
  return self
end

function protoc.new()
  local p = setmetatable({ paths = { "" }, include_imports = false, proto3_optional = true }, Parser)
  return p:reset()
end

-- The descriptor types, for scripts that decode descriptor sets themselves.
local descriptor_proto = [[
syntax = "proto2";
package google.protobuf;
message FileDescriptorSet { repeated FileDescriptorProto file = 1; }
message FileDescriptorProto {
  optional string name = 1; optional string package = 2; repeated string dependency = 3;
  repeated int32 public_dependency = 10; repeated int32 weak_dependency = 11;
  repeated DescriptorProto message_type = 4; repeated EnumDescriptorProto enum_type = 5;
  repeated ServiceDescriptorProto service = 6; repeated FieldDescriptorProto extension = 7;
  optional FileOptions options = 8; optional string syntax = 12;
}
message DescriptorProto {
  optional string name = 1; repeated FieldDescriptorProto field = 2; repeated FieldDescriptorProto extension = 6;
  repeated DescriptorProto nested_type = 3; repeated EnumDescriptorProto enum_type = 4;
  message ExtensionRange { optional int32 start = 1; optional int32 end = 2; }
  repeated ExtensionRange extension_range = 5; repeated OneofDescriptorProto oneof_decl = 8;
  optional MessageOptions options = 7;
  message ReservedRange { optional int32 start = 1; optional int32 end = 2; }
  repeated ReservedRange reserved_range = 9; repeated string reserved_name = 10;
}
message FieldDescriptorProto {
  enum Type { TYPE_DOUBLE = 1; TYPE_FLOAT = 2; TYPE_INT64 = 3; TYPE_UINT64 = 4; TYPE_INT32 = 5; TYPE_FIXED64 = 6;
    TYPE_FIXED32 = 7; TYPE_BOOL = 8; TYPE_STRING = 9; TYPE_GROUP = 10; TYPE_MESSAGE = 11; TYPE_BYTES = 12;
    TYPE_UINT32 = 13; TYPE_ENUM = 14; TYPE_SFIXED32 = 15; TYPE_SFIXED64 = 16; TYPE_SINT32 = 17; TYPE_SINT64 = 18; }
  enum Label { LABEL_OPTIONAL = 1; LABEL_REQUIRED = 2; LABEL_REPEATED = 3; }
  optional string name = 1; optional int32 number = 3; optional Label label = 4; optional Type type = 5;
  optional string type_name = 6; optional string extendee = 2; optional string default_value = 7;
  optional int32 oneof_index = 9; optional string json_name = 10; optional FieldOptions options = 8;
  optional bool proto3_optional = 17;
}
message OneofDescriptorProto { optional string name = 1; optional OneofOptions options = 2; }
message EnumDescriptorProto { optional string name = 1; repeated EnumValueDescriptorProto value = 2; optional EnumOptions options = 3; }
message EnumValueDescriptorProto { optional string name = 1; optional int32 number = 2; optional EnumValueOptions options = 3; }
message ServiceDescriptorProto { optional string name = 1; repeated MethodDescriptorProto method = 2; optional ServiceOptions options = 3; }
message MethodDescriptorProto {
  optional string name = 1; optional string input_type = 2; optional string output_type = 3;
  optional MethodOptions options = 4; optional bool client_streaming = 5 [default = false];
  optional bool server_streaming = 6 [default = false];
}
message FileOptions {
  optional string java_package = 1; optional string java_outer_classname = 8; optional bool java_multiple_files = 10;
  enum OptimizeMode { SPEED = 1; CODE_SIZE = 2; LITE_RUNTIME = 3; }
  optional OptimizeMode optimize_for = 9 [default = SPEED]; optional string go_package = 11;
  optional bool cc_generic_services = 16; optional bool java_generic_services = 17; optional bool py_generic_services = 18;
  optional bool deprecated = 23 [default = false]; optional bool cc_enable_arenas = 31; optional string objc_class_prefix = 36;
  optional string csharp_namespace = 37;
  extensions 1000 to max;
}
message MessageOptions {
  optional bool message_set_wire_format = 1 [default = false]; optional bool no_standard_descriptor_accessor = 2 [default = false];
  optional bool deprecated = 3 [default = false]; optional bool map_entry = 7;
  extensions 1000 to max;
}
message FieldOptions {
  enum CType { STRING = 0; CORD = 1; STRING_PIECE = 2; }
  optional CType ctype = 1 [default = STRING]; optional bool packed = 2;
  enum JSType { JS_NORMAL = 0; JS_STRING = 1; JS_NUMBER = 2; }
  optional JSType jstype = 6 [default = JS_NORMAL]; optional bool lazy = 5 [default = false];
  optional bool deprecated = 3 [default = false]; optional bool weak = 10 [default = false];
  extensions 1000 to max;
}
message OneofOptions { extensions 1000 to max; }
message EnumOptions { optional bool allow_alias = 2; optional bool deprecated = 3 [default = false]; extensions 1000 to max; }
message EnumValueOptions { optional bool deprecated = 1 [default = false]; extensions 1000 to max; }
message ServiceOptions { optional bool deprecated = 33 [default = false]; extensions 1000 to max; }
message MethodOptions { optional bool deprecated = 33 [default = false]; extensions 1000 to max; }
]]

-- Loads the descriptor types into pb's current state (after pb.state(nil) or pb.clear(), say).
function protoc.reload()
  local p = protoc.new()
  p:load(descriptor_proto, "google/protobuf/descriptor.proto")
  return true
end

-- The module is a compiler of its own (protoc:load(text)), sharing nothing with those of protoc.new().
for _, name in ipairs({ "parse", "parsefile", "compile", "compilefile", "load", "loadfile" }) do
  protoc[name] = Parser[name]
end
protoc.paths = { "" }
protoc.include_imports = false
protoc.proto3_optional = true
Parser.reset(protoc)
protoc.reload()

return protoc
