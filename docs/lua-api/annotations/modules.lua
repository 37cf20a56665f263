---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- The Lua modules

---JSON encoding and decoding (lua-cjson 2.1.0; our C# stand-in where it is not installed), raising errors.
---@class module.cjson
---@field null lightuserdata # The value JSON null encodes and decodes as.
---@field _NAME string # The module's name, "cjson".
---@field _VERSION string # The module's version, "2.1.0".
local cjson = {}

---Encodes a Lua value as JSON text; raises an error on a value it cannot encode.
---@param value any
---@return string
function cjson.encode(value) end

---Decodes JSON text into Lua values (JSON null as cjson.null); raises an error on bad input.
---@param text string
---@return any
function cjson.decode(text) end

---Sets how sparse arrays encode (convert to an object, the ratio, the safe length); gives the settings.
---@param convert? boolean|string
---@param ratio? integer
---@param safe? integer
---@return boolean
---@return integer
---@return integer
function cjson.encode_sparse_array(convert, ratio, safe) end

---Sets the deepest nesting encode accepts (1000 by default); gives the setting.
---@param depth? integer
---@return integer
function cjson.encode_max_depth(depth) end

---Sets the deepest nesting decode accepts (1000 by default); gives the setting.
---@param depth? integer
---@return integer
function cjson.decode_max_depth(depth) end

---Sets the significant digits of encoded numbers (1 to 14, 14 by default); gives the setting.
---@param precision? integer
---@return integer
function cjson.encode_number_precision(precision) end

---Sets whether encode keeps its buffer between calls; gives the setting.
---@param keep? boolean|string
---@return boolean
function cjson.encode_keep_buffer(keep) end

---Sets how NaN and infinity encode (false: an error, true: as is, "null"); gives the setting.
---@param setting? boolean|string
---@return boolean|string
function cjson.encode_invalid_numbers(setting) end

---Sets whether decode accepts NaN, infinity and hexadecimal numbers; gives the setting.
---@param setting? boolean|string
---@return boolean
function cjson.decode_invalid_numbers(setting) end

---Makes another cjson module table with its own settings.
---@return table
function cjson.new() end
package.loaded["cjson"] = cjson

---cjson whose encode and decode give nil and the message instead of raising an error.
---@class module.cjson.safe
---@field null lightuserdata # The value JSON null encodes and decodes as.
---@field _NAME string # The module's name, "cjson".
---@field _VERSION string # The module's version, "2.1.0".
local cjson_safe = {}

---Encodes a Lua value as JSON text, or gives nil and the message.
---@param value any
---@return string?
---@return string?
function cjson_safe.encode(value) end

---Decodes JSON text, or gives nil and the message.
---@param text string
---@return any
---@return string?
function cjson_safe.decode(text) end

---Sets how sparse arrays encode (convert to an object, the ratio, the safe length); gives the settings.
---@param convert? boolean|string
---@param ratio? integer
---@param safe? integer
---@return boolean
---@return integer
---@return integer
function cjson_safe.encode_sparse_array(convert, ratio, safe) end

---Sets the deepest nesting encode accepts; gives the setting.
---@param depth? integer
---@return integer
function cjson_safe.encode_max_depth(depth) end

---Sets the deepest nesting decode accepts; gives the setting.
---@param depth? integer
---@return integer
function cjson_safe.decode_max_depth(depth) end

---Sets the significant digits of encoded numbers (1 to 14); gives the setting.
---@param precision? integer
---@return integer
function cjson_safe.encode_number_precision(precision) end

---Sets whether encode keeps its buffer between calls; gives the setting.
---@param keep? boolean|string
---@return boolean
function cjson_safe.encode_keep_buffer(keep) end

---Sets how NaN and infinity encode (false, true or "null"); gives the setting.
---@param setting? boolean|string
---@return boolean|string
function cjson_safe.encode_invalid_numbers(setting) end

---Sets whether decode accepts NaN, infinity and hexadecimal numbers; gives the setting.
---@param setting? boolean|string
---@return boolean
function cjson_safe.decode_invalid_numbers(setting) end

---Makes another cjson.safe module table with its own settings.
---@return table
function cjson_safe.new() end
package.loaded["cjson.safe"] = cjson_safe

---The helpers of lua-cjson's own tests, as its package installs them. (LuaJIT only)
---@class module.cjson.util
local cjson_util = {}

---Writes a value as Lua-like text (sets a global of that name when required).
---@param value any
---@param indent? string
---@param depth? integer
---@return string
function cjson_util.serialise_value(value, indent, depth) end

---Reads a whole file (standard input without a path); raises an error when it cannot.
---@param path? string
---@return string
function cjson_util.file_load(path) end

---Writes the data to a file (standard output without a path).
---@param path string?
---@param data string
function cjson_util.file_save(path, data) end

---Whether two values are equal, tables compared deeply and NaN equal to NaN.
---@param a any
---@param b any
---@return boolean
function cjson_util.compare_values(a, b) end

---Runs one test case, prints its outcome and counts it.
---@param name string
---@param f function
---@param input table
---@param should_work boolean
---@param output table
---@return boolean
---@return table
function cjson_util.run_test(name, f, input, should_work, output) end

---Runs a list of test cases and helpers.
---@param tests table
function cjson_util.run_test_group(tests) end

---The test cases passed and run so far.
---@return integer
---@return integer
function cjson_util.run_test_summary() end

---Runs Lua text in its own environment table and gives that table.
---@param script string
---@param env? table
---@return table
function cjson_util.run_script(script, env) end
package.loaded["cjson.util"] = cjson_util

---Protocol buffers by type name over binary descriptor sets (our C# module): load the types, encode and decode messages.
---@class module.pb
local pb = {}

---Loads the types of a binary descriptor set; gives true and the position after it, or false and 1.
---@param data string|userdata
---@return boolean
---@return integer
function pb.load(data) end

---Loads the types of a binary descriptor set file, as load does.
---@param path string
---@return boolean
---@return integer
function pb.loadfile(path) end

---Encodes the table as a message of that type; with a pb.buffer, adds the bytes to it and gives the buffer.
---@param type string
---@param message table
---@param buffer? userdata
---@return string|userdata
function pb.encode(type, message, buffer) end

---Decodes a message of that type (into the table given); enumerations as names, defaults filled in by the options.
---@param type string
---@param data? string|userdata
---@param into? table
---@return table
function pb.decode(type, data, into) end

---Forgets one type, or every type.
---@param type? string
function pb.clear(type) end

---The type's full name, base name and kind ("message", "enum" or "map"); nil when unknown.
---@param name string
---@return string?
---@return string?
---@return string?
function pb.type(name) end

---Iterates over the known types: full name, base name, kind.
---@return function
function pb.types() end

---The field by name or number: name, number, type, default, label ("optional", "required", "repeated" or "packed"), and for a field of a oneof the oneof's name and its index from 1.
---@param type string
---@param field string|integer
---@return string?
---@return integer?
---@return string?
---@return any
---@return string?
---@return string?
---@return integer?
function pb.field(type, field) end

---Iterates over a message's fields (name, number, type, default, label) or an enumeration's values (name, number).
---@param type string
---@return function
function pb.fields(type) end

---The number of an enumeration's name, or the name of its number.
---@param type string
---@param value string|integer
---@return string|integer|nil
function pb.enum(type, value) end

---Switches a behaviour: "enum_as_name", "int64_as_string", "use_default_values", "encode_order", "enable_hooks", "enable_enchooks", ...
---@param name string
function pb.option(name) end

---Gives the current set of types; with one given, puts it in place (nil: an empty one) and gives the one it replaced.
---@param state? userdata
---@return userdata
function pb.state(state) end

---Encodes the values, in the order of the message's field numbers, as a message of that type.
---@param type string
---@param ... any
---@return string
function pb.pack(type, ...) end

---Decodes a message of that type into its field values, in the order of the field numbers.
---@param data string|userdata
---@param type string
---@return any...
function pb.unpack(data, type) end

---The bytes as hexadecimal pairs separated by spaces.
---@param data string|userdata
---@return string
function pb.tohex(data) end

---The pb.buffer and pb.slice format letter of a field type ("int32" is "i"); "" for none.
---@param type string
---@return string
function pb.typefmt(type) end

---The message's default values (the table set for it, if any); with a table (or nil) sets (or clears) it and gives the one it had. "*map" and "*array" name the metatables of decoded maps and arrays.
---@param type string
---@param table? table
---@return table?
function pb.defaults(type, table) end

---The type's decode hook (called with each decoded message when "enable_hooks" is on; a result other than nil replaces it); with a function (or nil) sets (or removes) it and gives the one it had.
---@param type string
---@param hook? function
---@return function?
function pb.hook(type, hook) end

---The type's encode hook (called with each message or enumeration value before it is encoded when "enable_enchooks" is on; a result other than nil is encoded instead); set and given as hook is.
---@param type string
---@param hook? function
---@return function?
function pb.encode_hook(type, hook) end
package.loaded["pb"] = pb

---Compiles .proto text (proto2 and proto3) into the binary descriptor sets pb.load takes (our module, in Lua; a protoc.lua of the game's own is found first). The module is a compiler itself: protoc:load(text).
---@class module.protoc
---@field paths table # The folders imports and the *file functions are read from ("" the current folder).
---@field include_imports boolean # Whether compile and load include the imported files' descriptors (false).
---@field proto3_optional boolean # Whether proto3 accepts the optional label (true).
---@field loaded table # The descriptors of the files parsed so far, by name.
local protoc = {}

---Makes a compiler: p:parse(text[, name]) gives the file's descriptor as a table, p:compile(text[, name]) its descriptor set's bytes, p:load(text[, name]) loads it into pb (parsefile, compilefile and loadfile read the file from p.paths).
---@return table
function protoc.new() end

---Loads the descriptor types (google.protobuf.FileDescriptorSet and the rest) into pb's current state.
---@return boolean
function protoc.reload() end

---The file's descriptor (a FileDescriptorProto as a table); called as p:parse(text), as are the others.
---@param p table
---@param text string
---@param name? string
---@return table
function protoc.parse(p, text, name) end

---Reads the file from p.paths and parses it.
---@param p table
---@param path string
---@return table
function protoc.parsefile(p, path) end

---The bytes of the descriptor set of the text (with the imported files' when include_imports is set).
---@param p table
---@param text string
---@param name? string
---@return string
function protoc.compile(p, text, name) end

---Reads the file from p.paths and compiles it.
---@param p table
---@param path string
---@return string
function protoc.compilefile(p, path) end

---Compiles the text and loads it into pb; raises an error on bad text.
---@param p table
---@param text string
---@param name? string
---@return boolean
---@return integer
function protoc.load(p, text, name) end

---Reads the file from p.paths and loads it.
---@param p table
---@param path string
---@return boolean
---@return integer
function protoc.loadfile(p, path) end
package.loaded["protoc"] = protoc

---Builds bytes in the protocol-buffer wire format (our C# module): b:pack(fmt, ...), b:result(), b:tohex(), #b.
---@class module.pb.buffer
local pb_buffer = {}

---Makes a buffer holding the bytes given.
---@param ... string|userdata
---@return userdata
function pb_buffer.new(...) end

---Encodes the values by the format letters and gives the bytes.
---@param fmt string
---@param ... any
---@return string
function pb_buffer.pack(fmt, ...) end

---The bytes as hexadecimal pairs separated by spaces.
---@param data string|userdata
---@return string
function pb_buffer.tohex(data) end
package.loaded["pb.buffer"] = pb_buffer

---Reads wire-format bytes in views (our C# module): s:unpack(fmt, ...), s:enter(), s:leave(), s:level(), s:result(), #s.
---@class module.pb.slice
local pb_slice = {}

---Makes a slice over the bytes (i to j of them).
---@param data? string|userdata
---@param i? integer
---@param j? integer
---@return userdata
function pb_slice.new(data, i, j) end

---Reads values from the bytes by the format letters.
---@param data string|userdata
---@param fmt string
---@param ... any
---@return any...
function pb_slice.unpack(data, fmt, ...) end
package.loaded["pb.slice"] = pb_slice

---Converts numbers to and from their protocol-buffer wire forms (our C# module).
---@class module.pb.conv
local pb_conv = {}

---The number as a signed 32-bit integer.
---@param n integer
---@return integer
function pb_conv.encode_int32(n) end

---The wire value as a signed 32-bit integer.
---@param n integer
---@return integer
function pb_conv.decode_int32(n) end

---The number as an unsigned 32-bit integer.
---@param n integer
---@return integer
function pb_conv.encode_uint32(n) end

---The wire value as an unsigned 32-bit integer.
---@param n integer
---@return integer
function pb_conv.decode_uint32(n) end

---The ZigZag encoding of a signed 32-bit integer.
---@param n integer
---@return integer
function pb_conv.encode_sint32(n) end

---The signed 32-bit integer of a ZigZag encoding.
---@param n integer
---@return integer
function pb_conv.decode_sint32(n) end

---The ZigZag encoding of a signed 64-bit integer.
---@param n integer
---@return integer
function pb_conv.encode_sint64(n) end

---The signed 64-bit integer of a ZigZag encoding.
---@param n integer
---@return integer
function pb_conv.decode_sint64(n) end

---The bits of the number as a 32-bit float.
---@param n number
---@return integer
function pb_conv.encode_float(n) end

---The 32-bit float of the bits.
---@param n integer
---@return number
function pb_conv.decode_float(n) end

---The bits of the number as a 64-bit float.
---@param n number
---@return integer
function pb_conv.encode_double(n) end

---The 64-bit float of the bits.
---@param n integer
---@return number
function pb_conv.decode_double(n) end
package.loaded["pb.conv"] = pb_conv

---Reads and writes binary files and the standard streams (our C# module).
---@class module.pb.io
local pb_io = {}

---The whole file (standard input without a path), or nil and the message.
---@param path? string
---@return string?
---@return string?
function pb_io.read(path) end

---Writes the bytes to standard output.
---@param ... string|userdata
---@return boolean
function pb_io.write(...) end

---Writes the bytes to a file, or gives nil and the message.
---@param path string
---@param ... string|userdata
---@return boolean?
---@return string?
function pb_io.dump(path, ...) end
package.loaded["pb.io"] = pb_io

---Packs and unpacks binary records by a format string (our C# module): "<" ">" byte order, "!n" alignment, b B h H l L T in In integers, f d floats, s zero-terminated, cn fixed strings.
---@class module.struct
local struct = {}

---Packs the values by the format.
---@param fmt string
---@param ... any
---@return string
function struct.pack(fmt, ...) end

---Unpacks values by the format from position init (1), then gives the position after them.
---@param fmt string
---@param data string
---@param init? integer
---@return any...
function struct.unpack(fmt, data, init) end

---The size of a record of the format (which holds no "s" and no "c0").
---@param fmt string
---@return integer
function struct.size(fmt) end
package.loaded["struct"] = struct

---32-bit bit operations (LuaJIT's own; on Lua 5.4 our C# module with its results): every result is a signed 32-bit integer. Also the global "bit".
---@class module.bit
local bit = {}

---The number reduced to a signed 32-bit integer.
---@param x number
---@return integer
function bit.tobit(x) end

---The number as n hexadecimal digits (8; negative n: upper case).
---@param x number
---@param n? integer
---@return string
function bit.tohex(x, n) end

---Bitwise not.
---@param x number
---@return integer
function bit.bnot(x) end

---Bitwise and of all the numbers.
---@param x number
---@param ... number
---@return integer
function bit.band(x, ...) end

---Bitwise or of all the numbers.
---@param x number
---@param ... number
---@return integer
function bit.bor(x, ...) end

---Bitwise exclusive or of all the numbers.
---@param x number
---@param ... number
---@return integer
function bit.bxor(x, ...) end

---Shifts left by n bits (its low 5).
---@param x number
---@param n integer
---@return integer
function bit.lshift(x, n) end

---Shifts right by n bits, filling with zeros.
---@param x number
---@param n integer
---@return integer
function bit.rshift(x, n) end

---Shifts right by n bits, filling with the sign bit.
---@param x number
---@param n integer
---@return integer
function bit.arshift(x, n) end

---Rotates left by n bits.
---@param x number
---@param n integer
---@return integer
function bit.rol(x, n) end

---Rotates right by n bits.
---@param x number
---@param n integer
---@return integer
function bit.ror(x, n) end

---Swaps the bytes (little-endian and big-endian).
---@param x number
---@return integer
function bit.bswap(x) end
package.loaded["bit"] = bit

---The per-frame driver of coroutines (our Lua module); it also adds coroutine.start(f, ...), coroutine.wait(seconds), coroutine.step(frames) and coroutine.stop(co).
---@class module.routines
local routines = {}

---Advances one frame and dt seconds of game time and resumes the coroutines due; gives their errors' tracebacks, or nil. The shell calls it each frame.
---@param dt? number
---@return string?
function routines.tick(dt) end

---The number of waiting coroutines.
---@return integer
function routines.count() end
package.loaded["routines"] = routines

---LuaSocket's core (lua-socket's C module; our C# stand-in where it is not installed): TCP and UDP sockets, select, DNS. Requiring "socket" adds that module's functions to this table.
---@class module.socket.core
---@field dns table # Name resolution.
---@field _VERSION string # The version, "LuaSocket 3.0.0".
---@field _SETSIZE integer # The most sockets select can wait on.
---@field _SOCKETINVALID integer # The value of an invalid socket descriptor.
---@field _DATAGRAMSIZE integer # The size of a datagram receive reads by default.
local socket_core = {}

---A TCP client connected to the address, or nil and the message.
---@param address string
---@param port integer
---@param locaddr? string
---@param locport? integer
---@param family? string
---@return userdata?
---@return string?
function socket_core.connect(address, port, locaddr, locport, family) end

---A new TCP master socket, or nil and the message.
---@return userdata?
---@return string?
function socket_core.tcp() end

---A new IPv4 TCP master socket.
---@return userdata?
---@return string?
function socket_core.tcp4() end

---A new IPv6 TCP master socket.
---@return userdata?
---@return string?
function socket_core.tcp6() end

---A new unconnected UDP socket, or nil and the message.
---@return userdata?
---@return string?
function socket_core.udp() end

---A new IPv4 UDP socket.
---@return userdata?
---@return string?
function socket_core.udp4() end

---A new IPv6 UDP socket.
---@return userdata?
---@return string?
function socket_core.udp6() end

---Waits until sockets can be read or written: the readable ones, the writable ones, and "timeout" when none.
---@param recvt table?
---@param sendt table?
---@param timeout? number
---@return table
---@return table
---@return string?
function socket_core.select(recvt, sendt, timeout) end

---The time in seconds since the epoch, with a fraction.
---@return number
function socket_core.gettime() end

---Blocks for that many seconds.
---@param seconds number
function socket_core.sleep(seconds) end

---The values after the first n.
---@param n integer
---@param ... any
---@return any...
function socket_core.skip(n, ...) end

---A try function that calls the finalizer and raises a catchable error when its first value is nil or false.
---@param finalizer? function
---@return function
function socket_core.newtry(finalizer) end

---Wraps f so that errors raised by try come back as nil and the message.
---@param f function
---@return function
function socket_core.protect(f) end

---The first IPv4 address of a host name and what the resolver found, or nil and the message.
---@param address string
---@return string?
---@return table|string
function socket_core.dns.toip(address) end

---The official host name of an address or name and what the resolver found, or nil and the message.
---@param address string
---@return string?
---@return table|string
function socket_core.dns.tohostname(address) end

---This machine's host name.
---@return string
function socket_core.dns.gethostname() end

---The addresses of a host, each with its family and address, or nil and the message.
---@param address string
---@return table?
---@return string?
function socket_core.dns.getaddrinfo(address) end

---The host names of an address (and the service of the port), or nil and the message.
---@param address string
---@param port? string|integer
---@return table?
---@return string?
function socket_core.dns.getnameinfo(address, port) end
package.loaded["socket.core"] = socket_core

---LuaSocket (lua-socket's Lua module over socket.core, into whose table it adds its functions): sockets, DNS, and sources and sinks over sockets. (LuaJIT only)
---@class module.socket
---@field sinkt table # The sink makers by mode.
---@field sourcet table # The source makers by mode.
---@field BLOCKSIZE integer # The size of the chunks sources read.
---@field dns table # Name resolution.
---@field _VERSION string # The version, "LuaSocket 3.0.0".
---@field _SETSIZE integer # The most sockets select can wait on.
---@field _SOCKETINVALID integer # The value of an invalid socket descriptor.
---@field _DATAGRAMSIZE integer # The size of a datagram receive reads by default.
local socket = {}

---A TCP client connected to the address, or nil and the message.
---@param address string
---@param port integer
---@param locaddr? string
---@param locport? integer
---@param family? string
---@return userdata?
---@return string?
function socket.connect(address, port, locaddr, locport, family) end

---A TCP client connected over IPv4.
---@param address string
---@param port integer
---@param locaddr? string
---@param locport? integer
---@return userdata?
---@return string?
function socket.connect4(address, port, locaddr, locport) end

---A TCP client connected over IPv6.
---@param address string
---@param port integer
---@param locaddr? string
---@param locport? integer
---@return userdata?
---@return string?
function socket.connect6(address, port, locaddr, locport) end

---A TCP server listening on the address ("*" for any), or nil and the message.
---@param address string
---@param port integer
---@param backlog? integer
---@return userdata?
---@return string?
function socket.bind(address, port, backlog) end

---A new TCP master socket, or nil and the message.
---@return userdata?
---@return string?
function socket.tcp() end

---A new IPv4 TCP master socket.
---@return userdata?
---@return string?
function socket.tcp4() end

---A new IPv6 TCP master socket.
---@return userdata?
---@return string?
function socket.tcp6() end

---A new unconnected UDP socket, or nil and the message.
---@return userdata?
---@return string?
function socket.udp() end

---A new IPv4 UDP socket.
---@return userdata?
---@return string?
function socket.udp4() end

---A new IPv6 UDP socket.
---@return userdata?
---@return string?
function socket.udp6() end

---Waits until sockets can be read or written: the readable ones, the writable ones, and "timeout" when none.
---@param recvt table?
---@param sendt table?
---@param timeout? number
---@return table
---@return table
---@return string?
function socket.select(recvt, sendt, timeout) end

---The time in seconds since the epoch, with a fraction.
---@return number
function socket.gettime() end

---Blocks for that many seconds.
---@param seconds number
function socket.sleep(seconds) end

---The values after the first n.
---@param n integer
---@param ... any
---@return any...
function socket.skip(n, ...) end

---A try function that calls the finalizer and raises a catchable error when its first value is nil or false.
---@param finalizer? function
---@return function
function socket.newtry(finalizer) end

---Wraps f so that errors raised by try come back as nil and the message.
---@param f function
---@return function
function socket.protect(f) end

---Gives its values, or raises a catchable error with the second when the first is nil or false.
---@param ... any
---@return any...
function socket.try(...) end

---A function that calls the entry of the table named by its first value ("default" without one).
---@param t table
---@return function
function socket.choose(t) end

---An ltn12 sink that sends to the socket ("close-when-done", "keep-open" or "default").
---@param mode string
---@param sock userdata
---@return fun(chunk: string?, err: string?): integer?
function socket.sink(mode, sock) end

---An ltn12 source that receives from the socket ("by-length", "until-closed" or "default").
---@param mode string
---@param sock userdata
---@param length? integer
---@return fun(): string?
function socket.source(mode, sock, length) end

---The first IPv4 address of a host name and what the resolver found, or nil and the message.
---@param address string
---@return string?
---@return table|string
function socket.dns.toip(address) end

---The official host name of an address or name and what the resolver found, or nil and the message.
---@param address string
---@return string?
---@return table|string
function socket.dns.tohostname(address) end

---This machine's host name.
---@return string
function socket.dns.gethostname() end

---The addresses of a host, each with its family and address, or nil and the message.
---@param address string
---@return table?
---@return string?
function socket.dns.getaddrinfo(address) end

---The host names of an address (and the service of the port), or nil and the message.
---@param address string
---@param port? string|integer
---@return table?
---@return string?
function socket.dns.getnameinfo(address, port) end
package.loaded["socket"] = socket

---HTTP/1.1 requests (lua-socket). (LuaJIT only)
---@class module.socket.http
---@field schemes table # The connection makers by URL scheme (http, https).
---@field TIMEOUT number # The time-out of each operation, in seconds (60).
---@field USERAGENT string # The User-Agent header sent.
local socket_http = {}

---Sends a request (a URL, with a body for a POST, or a request table): the body (1 with a table), the status code, the headers and the status line; nil and the message on failure.
---@param request string|table
---@param body? string
---@return any
---@return integer|string
---@return table?
---@return string?
function socket_http.request(request, body) end

---A connection to the host, for requests made step by step.
---@param host string
---@param port? integer
---@param create? function
---@return table
function socket_http.open(host, port, create) end

---The request table of the simple form of request.
---@param url string
---@param body? string
---@return table
function socket_http.genericform(url, body) end
package.loaded["socket.http"] = socket_http

---Parsing, building and resolving URLs (lua-socket). (LuaJIT only)
---@class module.socket.url
---@field _VERSION string # The version, "URL 1.0.3".
local socket_url = {}

---The text with every byte that is not safe in a URL %-escaped.
---@param text string
---@return string
function socket_url.escape(text) end

---The text with %-escapes decoded.
---@param text string
---@return string
function socket_url.unescape(text) end

---The parts of a URL (scheme, authority, host, port, path, query, ...), over the defaults given.
---@param url string
---@param default? table
---@return table
function socket_url.parse(url, default) end

---The URL of the parts.
---@param parsed table
---@return string
function socket_url.build(parsed) end

---The relative URL resolved against the base.
---@param base string|table
---@param relative string
---@return string
function socket_url.absolute(base, relative) end

---The segments of a path, unescaped.
---@param path string
---@return table
function socket_url.parse_path(path) end

---The path of the segments, escaped unless unsafe.
---@param segments table
---@param unsafe? boolean
---@return string
function socket_url.build_path(segments, unsafe) end
package.loaded["socket.url"] = socket_url

---The canonical names of mail and HTTP headers (lua-socket). (LuaJIT only)
---@class module.socket.headers
---@field canonic table<string, string> # Each header name in lower case to its usual capitalisation.
local socket_headers = {}
package.loaded["socket.headers"] = socket_headers

---FTP transfers (lua-socket). (LuaJIT only)
---@class module.socket.ftp
---@field TIMEOUT number # The time-out of each operation, in seconds (60).
---@field USER string # The default user ("ftp").
---@field PASSWORD string # The default password.
local socket_ftp = {}

---Downloads a URL (gives the content) or does a request table's download (gives 1); nil and the message on failure.
---@param request string|table
---@return string|integer|nil
---@return string?
function socket_ftp.get(request) end

---Uploads the content to a URL, or does a request table's upload; nil and the message on failure.
---@param request string|table
---@param content? string
---@return integer?
---@return string?
function socket_ftp.put(request, content) end

---Sends the request table's commands; nil and the message on failure.
---@param request table
---@return integer?
---@return string?
function socket_ftp.command(request) end

---A control connection to the server, for sessions made step by step.
---@param server string
---@param port? integer
---@param create? function
---@return table
function socket_ftp.open(server, port, create) end

---The request table of a URL.
---@param url string
---@return table
function socket_ftp.genericform(url) end
package.loaded["socket.ftp"] = socket_ftp

---Sending mail over SMTP (lua-socket). (LuaJIT only)
---@class module.socket.smtp
---@field SERVER string # The default server ("localhost").
---@field PORT integer # The default port (25).
---@field DOMAIN string # The domain sent in the greeting.
---@field TIMEOUT number # The time-out of each operation, in seconds (60).
---@field ZONE string # The time zone written in the Date header.
local socket_smtp = {}

---Sends a message (from, rcpt, source, server, ...); 1, or nil and the message.
---@param mail table
---@return integer?
---@return string?
function socket_smtp.send(mail) end

---An ltn12 source of a message built from headers and a body (parts for multipart).
---@param message table
---@return fun(): string?
function socket_smtp.message(message) end

---A connection to the server, for sessions made step by step.
---@param server? string
---@param port? integer
---@param create? function
---@return table
function socket_smtp.open(server, port, create) end
package.loaded["socket.smtp"] = socket_smtp

---The line-based protocol helper under FTP and SMTP (lua-socket). (LuaJIT only)
---@class module.socket.tp
---@field TIMEOUT number # The default time-out, in seconds (60).
local socket_tp = {}

---A connection to the host, or nil and the message.
---@param host string
---@param port integer
---@param timeout? number
---@param create? function
---@return table?
---@return string?
function socket_tp.connect(host, port, timeout, create) end
package.loaded["socket.tp"] = socket_tp

---Parsing mailbox files (lua-socket). (LuaJIT only)
---@class module.socket.mbox
local socket_mbox = {}

---The messages of a mailbox, each with its headers and body.
---@param mbox string
---@return table
function socket_mbox.parse(mbox) end

---One message's headers (a table) and body.
---@param message string
---@return table
function socket_mbox.parse_message(message) end

---The messages of a mailbox as texts.
---@param mbox string
---@return table
function socket_mbox.split_mbox(mbox) end

---A message's headers and body.
---@param message string
---@return string
---@return string
function socket_mbox.split_message(message) end

---The header lines, with continuations joined.
---@param headers string
---@return table
function socket_mbox.split_headers(headers) end

---One header's name and value.
---@param header string
---@return string?
---@return string?
function socket_mbox.parse_header(header) end

---The headers by lower-case name.
---@param headers string
---@return table
function socket_mbox.parse_headers(headers) end

---The name and the address of a From header.
---@param from string
---@return string
---@return string
function socket_mbox.parse_from(from) end
package.loaded["socket.mbox"] = socket_mbox

---Unix-domain sockets (lua-socket's C module); calling the module makes a stream socket. (LuaJIT only)
---@class module.socket.unix
local socket_unix = {}

---A new Unix-domain stream master socket, or nil and the message.
---@return userdata?
---@return string?
function socket_unix.stream() end

---A new Unix-domain datagram socket, or nil and the message.
---@return userdata?
---@return string?
function socket_unix.dgram() end

---The older name of stream.
---@return userdata?
---@return string?
function socket_unix.tcp() end

---The older name of dgram.
---@return userdata?
---@return string?
function socket_unix.udp() end
package.loaded["socket.unix"] = socket_unix

---Sources, sinks, filters and pumps that move data in chunks (lua-socket). A source gives a chunk per call (nil at the end); a sink takes one (nil at the end); a filter maps one. (LuaJIT only)
---@class module.ltn12
---@field filter table # Filter makers.
---@field source table # Source makers.
---@field sink table # Sink makers.
---@field pump table # Pumps from a source to a sink.
---@field BLOCKSIZE integer # The size of the chunks file sources read.
---@field _VERSION string # The version, "LTN12 1.0.3".
local ltn12 = {}

---A filter that runs the filters one after another.
---@param ... fun(chunk: string?): string?
---@return fun(chunk: string?): string?
function ltn12.filter.chain(...) end

---A filter that calls a low-level filter with its context each time.
---@param low function
---@param ctx? any
---@param extra? any
---@return fun(chunk: string?): string?
function ltn12.filter.cycle(low, ctx, extra) end

---A source that gives each source's data in turn.
---@param ... fun(): string?
---@return fun(): string?
function ltn12.source.cat(...) end

---The source's data through the filters.
---@param src fun(): string?
---@param f fun(chunk: string?): string?
---@param ... fun(chunk: string?): string?
---@return fun(): string?
function ltn12.source.chain(src, f, ...) end

---A source that gives nothing.
---@return fun(): string?
function ltn12.source.empty() end

---A source that fails with the message.
---@param message string
---@return fun(): string?
function ltn12.source.error(message) end

---A source that reads the file (and closes it); fails with the message when the handle is nil.
---@param handle file*?
---@param message? string
---@return fun(): string?
function ltn12.source.file(handle, message) end

---The source, with chunks that can be pushed back.
---@param src fun(): string?
---@return fun(chunk: string?): string?
function ltn12.source.rewind(src) end

---A simple source of a source that may replace itself.
---@param src function
---@return fun(): string?
function ltn12.source.simplify(src) end

---A source that gives the text.
---@param text string?
---@return fun(): string?
function ltn12.source.string(text) end

---A source that gives the table's items in order.
---@param t table
---@return fun(): string?
function ltn12.source.table(t) end

---The sink behind the filter.
---@param f fun(chunk: string?): string?
---@param snk fun(chunk: string?, err: string?): integer?
---@return fun(chunk: string?, err: string?): integer?
function ltn12.sink.chain(f, snk) end

---A sink that fails with the message.
---@param message string
---@return fun(chunk: string?, err: string?): integer?
function ltn12.sink.error(message) end

---A sink that writes to the file (and closes it); fails with the message when the handle is nil.
---@param handle file*?
---@param message? string
---@return fun(chunk: string?, err: string?): integer?
function ltn12.sink.file(handle, message) end

---A sink that drops the data.
---@return fun(chunk: string?, err: string?): integer?
function ltn12.sink.null() end

---A simple sink of a sink that may replace itself.
---@param snk function
---@return fun(chunk: string?, err: string?): integer?
function ltn12.sink.simplify(snk) end

---A sink that stores the chunks in the table, and the table.
---@param t? table
---@return function
---@return table
function ltn12.sink.table(t) end

---Moves one chunk; 1 while there is more, else nil and the error if any.
---@param src fun(): string?
---@param snk fun(chunk: string?, err: string?): integer?
---@return integer?
---@return string?
function ltn12.pump.step(src, snk) end

---Moves all the data; 1, or nil and the error.
---@param src fun(): string?
---@param snk fun(chunk: string?, err: string?): integer?
---@param step? function
---@return integer?
---@return string?
function ltn12.pump.all(src, snk, step) end
package.loaded["ltn12"] = ltn12

---The low-level MIME filter steps (lua-socket's C module; our C# stand-in where it is not installed). Requiring "mime" adds that module's functions to this table.
---@class module.mime.core
---@field _VERSION string # The version, "MIME 1.0.3".
local mime_core = {}

---Base64-encodes what it can of c..d; gives it and the bytes kept for the next step (nil in: the end, padded).
---@param c string?
---@param d? string
---@return string?
---@return string?
function mime_core.b64(c, d) end

---Base64-decodes what it can of c..d; gives it and the bytes kept.
---@param c string?
---@param d? string
---@return string?
---@return string?
function mime_core.unb64(c, d) end

---Quoted-printable-encodes what it can of c..d (line breaks as the marker); gives it and the bytes kept.
---@param c string?
---@param d? string
---@param marker? string
---@return string?
---@return string?
function mime_core.qp(c, d, marker) end

---Quoted-printable-decodes what it can of c..d; gives it and the bytes kept.
---@param c string?
---@param d? string
---@return string?
---@return string?
function mime_core.unqp(c, d) end

---Breaks the text into lines of length (76); gives it and the room left on the last line.
---@param left integer
---@param text string?
---@param length? integer
---@return string?
---@return integer
function mime_core.wrp(left, text, length) end

---Breaks quoted-printable text into lines with soft breaks; gives it and the room left.
---@param left integer
---@param text string?
---@param length? integer
---@return string?
---@return integer
function mime_core.qpwrp(left, text, length) end

---Turns every end-of-line into the marker (CRLF); gives it and the context for the next step.
---@param context integer
---@param text string?
---@param marker? string
---@return string?
---@return integer
function mime_core.eol(context, text, marker) end

---Doubles the dots that start lines (SMTP); gives it and the state for the next step.
---@param state integer
---@param text string?
---@return string?
---@return integer
function mime_core.dot(state, text) end
package.loaded["mime.core"] = mime_core

---MIME encodings as ltn12 filters (lua-socket's Lua module over mime.core, into whose table it adds its functions). (LuaJIT only)
---@class module.mime
---@field encodet table # The encoding filter makers by name.
---@field decodet table # The decoding filter makers by name.
---@field wrapt table # The line-breaking filter makers by name.
---@field _VERSION string # The version, "MIME 1.0.3".
local mime = {}

---An encoding filter: "base64" or "quoted-printable" (mode "text" or "binary").
---@param name string
---@param mode? string
---@return fun(chunk: string?): string?
function mime.encode(name, mode) end

---A decoding filter: "base64" or "quoted-printable".
---@param name string
---@return fun(chunk: string?): string?
function mime.decode(name) end

---A line-breaking filter: "text" (the default), "base64" or "quoted-printable".
---@param name? string
---@param length? integer
---@return fun(chunk: string?): string?
function mime.wrap(name, length) end

---A filter that turns every end-of-line into the marker (CRLF).
---@param marker? string
---@return fun(chunk: string?): string?
function mime.normalize(marker) end

---A filter that doubles the dots that start lines (SMTP).
---@return fun(chunk: string?): string?
function mime.stuff() end

---Base64-encodes what it can of c..d; gives it and the bytes kept for the next step.
---@param c string?
---@param d? string
---@return string?
---@return string?
function mime.b64(c, d) end

---Base64-decodes what it can of c..d; gives it and the bytes kept.
---@param c string?
---@param d? string
---@return string?
---@return string?
function mime.unb64(c, d) end

---Quoted-printable-encodes what it can of c..d; gives it and the bytes kept.
---@param c string?
---@param d? string
---@param marker? string
---@return string?
---@return string?
function mime.qp(c, d, marker) end

---Quoted-printable-decodes what it can of c..d; gives it and the bytes kept.
---@param c string?
---@param d? string
---@return string?
---@return string?
function mime.unqp(c, d) end

---Breaks the text into lines of length (76); gives it and the room left.
---@param left integer
---@param text string?
---@param length? integer
---@return string?
---@return integer
function mime.wrp(left, text, length) end

---Breaks quoted-printable text into lines with soft breaks; gives it and the room left.
---@param left integer
---@param text string?
---@param length? integer
---@return string?
---@return integer
function mime.qpwrp(left, text, length) end

---Turns every end-of-line into the marker; gives it and the context for the next step.
---@param context integer
---@param text string?
---@param marker? string
---@return string?
---@return integer
function mime.eol(context, text, marker) end

---Doubles the dots that start lines; gives it and the state for the next step.
---@param state integer
---@param text string?
---@return string?
---@return integer
function mime.dot(state, text) end
package.loaded["mime"] = mime

---Parsing expression grammars (lua-lpeg 1.0.2, the system's build for each machine; on Lua 5.4 only when it is the process's first machine).
---@class module.lpeg
local lpeg = {}

---Matches the pattern at the start of the subject (from init); gives the captures, or the position after the match, or nil.
---@param pattern any
---@param subject string
---@param init? integer
---@param ... any
---@return any
function lpeg.match(pattern, subject, init, ...) end

---"pattern" for a pattern, else nil.
---@param value any
---@return string?
function lpeg.type(value) end

---LPeg's version.
---@return string
function lpeg.version() end

---Sets the depth of the backtrack stack (400).
---@param max integer
function lpeg.setmaxstack(max) end

---Patterns of the character classes of the current locale (alpha, digit, space, ...), stored in the table.
---@param t? table
---@return table
function lpeg.locale(t) end

---A pattern of a string, a count of characters, a boolean, a grammar table or a match-time function.
---@param value any
---@return userdata
function lpeg.P(value) end

---Matches when the pattern matches just before the position, without consuming.
---@param pattern any
---@return userdata
function lpeg.B(pattern) end

---Matches a character in one of the ranges ("az").
---@param ... string
---@return userdata
function lpeg.R(...) end

---Matches a character of the set.
---@param set string
---@return userdata
function lpeg.S(set) end

---The rule of that name in the enclosing grammar.
---@param name any
---@return userdata
function lpeg.V(name) end

---Captures the matched text.
---@param pattern any
---@return userdata
function lpeg.C(pattern) end

---Captures the n-th extra argument of match.
---@param n integer
---@return userdata
function lpeg.Carg(n) end

---Captures the values of the last group capture of that name.
---@param name any
---@return userdata
function lpeg.Cb(name) end

---Captures the values given.
---@param ... any
---@return userdata
function lpeg.Cc(...) end

---Folds the pattern's captures with f.
---@param pattern any
---@param f function
---@return userdata
function lpeg.Cf(pattern, f) end

---Groups the pattern's captures (named for Cb and table captures).
---@param pattern any
---@param name? any
---@return userdata
function lpeg.Cg(pattern, name) end

---Captures the position.
---@return userdata
function lpeg.Cp() end

---Captures the matched text with each capture substituted.
---@param pattern any
---@return userdata
function lpeg.Cs(pattern) end

---Captures a table of the pattern's captures.
---@param pattern any
---@return userdata
function lpeg.Ct(pattern) end

---Calls f at match time with the subject, position and captures; its result decides the match.
---@param pattern any
---@param f function
---@return userdata
function lpeg.Cmt(pattern, f) end

---Prints the pattern's tree (for debugging).
---@param pattern any
function lpeg.ptree(pattern) end

---Prints the pattern's compiled code (for debugging).
---@param pattern any
function lpeg.pcode(pattern) end
package.loaded["lpeg"] = lpeg

---Regex-like patterns written in LPeg's PEG syntax (lua-lpeg's re). (LuaJIT only)
---@class module.re
local re = {}

---The LPeg pattern of the text.
---@param text string
---@param defs? table
---@return userdata
function re.compile(text, defs) end

---Matches the pattern at the start of the subject; gives the captures or nil.
---@param subject string
---@param pattern string|userdata
---@param init? integer
---@return any
function re.match(subject, pattern, init) end

---The first place the pattern matches: start and end, or nil.
---@param subject string
---@param pattern string|userdata
---@param init? integer
---@return integer?
---@return integer?
function re.find(subject, pattern, init) end

---The subject with every match replaced.
---@param subject string
---@param pattern string|userdata
---@param replacement string|table|function
---@return string
function re.gsub(subject, pattern, replacement) end

---Makes the predefined classes follow the current locale.
function re.updatelocale() end
package.loaded["re"] = re

---LuaJIT's foreign function interface: C declarations, C data and calls into C libraries. (LuaJIT only)
---@class module.ffi
---@field C userdata # The namespace of the default C library.
---@field os string # The target's operating system ("Linux", "Windows", "OSX", ...).
---@field arch string # The target's architecture ("x64", "arm64", ...).
local ffi = {}

---Adds C declarations of types and external symbols.
---@param declarations string
function ffi.cdef(declarations) end

---Loads a C library and gives its namespace.
---@param name string
---@param global? boolean
---@return userdata
function ffi.load(name, global) end

---A new C object of the type (nelem for a variable-length type), initialised by the values.
---@param ct any
---@param nelem? integer
---@param ... any
---@return any
function ffi.new(ct, nelem, ...) end

---The C type of a declaration or an object.
---@param ct any
---@param ... any
---@return any
function ffi.typeof(ct, ...) end

---The value converted to the C type.
---@param ct any
---@param init any
---@return any
function ffi.cast(ct, init) end

---Gives the C type a metatable; gives the type.
---@param ct any
---@param metatable table
---@return any
function ffi.metatype(ct, metatable) end

---Sets (or with nil removes) the object's finalizer; gives the object.
---@param cdata any
---@param finalizer function?
---@return any
function ffi.gc(cdata, finalizer) end

---The size of the C type in bytes, or nil when unknown.
---@param ct any
---@param nelem? integer
---@return integer?
function ffi.sizeof(ct, nelem) end

---The alignment of the C type in bytes.
---@param ct any
---@return integer
function ffi.alignof(ct) end

---The offset of the field in bytes (and a bitfield's position and size).
---@param ct any
---@param field string
---@return integer?
---@return integer?
---@return integer?
function ffi.offsetof(ct, field) end

---Whether the object is of the C type.
---@param ct any
---@param obj any
---@return boolean
function ffi.istype(ct, obj) end

---The C errno of the last call (setting the new value).
---@param newerr? integer
---@return integer
function ffi.errno(newerr) end

---The bytes at the pointer as a Lua string (up to a zero byte without len).
---@param ptr any
---@param len? integer
---@return string
function ffi.string(ptr, len) end

---Copies len bytes (a whole string with its zero byte without len).
---@param dst any
---@param src any
---@param len? integer
function ffi.copy(dst, src, len) end

---Fills len bytes with the byte c (0).
---@param dst any
---@param len integer
---@param c? integer
function ffi.fill(dst, len, c) end

---Whether the target has the ABI property ("64bit", "le", "fpu", ...).
---@param param string
---@return boolean
function ffi.abi(param) end

---The internals of a C type by its number (undocumented).
---@param id integer
---@return table?
function ffi.typeinfo(id) end
package.loaded["ffi"] = ffi

---Controls LuaJIT's compiler: turning it on and off, flushing, its status and version. Also the global "jit". (LuaJIT only)
---@class module.jit
---@field opt table # The optimiser's settings.
---@field version string # The version, e.g. "LuaJIT 2.1.0-beta3".
---@field version_num integer # The version as a number, e.g. 20100.
---@field os string # The target's operating system.
---@field arch string # The target's architecture.
local jit = {}

---Turns the compiler on (for a function, and with recursive the functions in it).
---@param f? function|boolean
---@param recursive? boolean
function jit.on(f, recursive) end

---Turns the compiler off (for a function, and with recursive the functions in it) and flushes its code.
---@param f? function|boolean
---@param recursive? boolean
function jit.off(f, recursive) end

---Flushes the compiled code (of a function or a trace).
---@param f? function|boolean|integer
---@param recursive? boolean
function jit.flush(f, recursive) end

---Whether the compiler is on, then the CPU features and optimisations in use.
---@return boolean
---@return string...
function jit.status() end

---Attaches a handler to a compiler event ("trace", "record", "texit", "bc"); without the event, detaches it.
---@param handler function
---@param event? string
function jit.attach(handler, event) end

---A security setting of the build ("prng", "strhash", "strid", "mcode").
---@param what string
---@return integer
function jit.security(what) end

---Sets the optimisation level (0 to 3) or flags ("-fold", "hotloop=56", ...).
---@param ... string|integer
function jit.opt.start(...) end
package.loaded["jit"] = jit

---The optimiser's settings (the same table as jit.opt). (LuaJIT only)
---@class module.jit.opt
local jit_opt = {}

---Sets the optimisation level (0 to 3) or flags ("-fold", "hotloop=56", ...).
---@param ... string|integer
function jit_opt.start(...) end
package.loaded["jit.opt"] = jit_opt

---Introspection of bytecode and traces, as jit.bc and jit.dump use it (undocumented, may change). (LuaJIT only)
---@class module.jit.util
local jit_util = {}

---What is known of a function (or the bytecode at pc): its source, lines, parameters, ...
---@param f function
---@param pc? integer
---@return table
function jit_util.funcinfo(f, pc) end

---The bytecode instruction at pc and its operand modes.
---@param f function
---@param pc integer
---@return integer?
---@return integer?
function jit_util.funcbc(f, pc) end

---A constant of a function (negative index: a GC constant).
---@param f function
---@param index integer
---@return any
function jit_util.funck(f, index) end

---The name of an upvalue of a function.
---@param f function
---@param index integer
---@return string?
function jit_util.funcuvname(f, index) end

---What is known of a trace.
---@param trace integer
---@return table?
function jit_util.traceinfo(trace) end

---An IR instruction of a trace: mode, opcode and type, operands, previous.
---@param trace integer
---@param ref integer
---@return integer?
---@return integer?
---@return integer?
---@return integer?
---@return integer?
function jit_util.traceir(trace, ref) end

---An IR constant of a trace: value, type, slot.
---@param trace integer
---@param ref integer
---@return any
---@return integer?
---@return integer?
function jit_util.tracek(trace, ref) end

---A snapshot of a trace.
---@param trace integer
---@param index integer
---@return table?
function jit_util.tracesnap(trace, index) end

---The machine code of a trace, its address and the loop's offset.
---@param trace integer
---@return string?
---@return integer?
---@return integer?
function jit_util.tracemc(trace) end

---The address of an exit stub.
---@param exitno integer
---@return integer?
function jit_util.traceexitstub(exitno) end

---The address of an IR call target.
---@param index integer
---@return integer?
function jit_util.ircalladdr(index) end
package.loaded["jit.util"] = jit_util

---LuaJIT's sampling profiler. (LuaJIT only)
---@class module.jit.profile
local jit_profile = {}

---Starts sampling ("f" by function, "l" by line, "i" the interval in ms); the callback gets each sample.
---@param mode string
---@param callback fun(thread: thread, samples: integer, vmstate: string)
function jit_profile.start(mode, callback) end

---Stops sampling.
function jit_profile.stop() end

---The stack of the thread formatted by fmt, down to depth frames.
---@param thread thread
---@param fmt string
---@param depth integer
---@return string
function jit_profile.dumpstack(thread, fmt, depth) end
package.loaded["jit.profile"] = jit_profile

---Prints one line per compiled trace (the luajit -jv tool). (LuaJIT only)
---@class module.jit.v
local jit_v = {}

---Starts printing (to the file; "-": standard output; else standard error).
---@param outfile? string
function jit_v.on(outfile) end

---Stops printing.
function jit_v.off() end

---The same as on (for the -j command-line option).
---@param outfile? string
function jit_v.start(outfile) end
package.loaded["jit.v"] = jit_v

---Dumps the compiler's traces, IR and machine code (the luajit -jdump tool). (LuaJIT only)
---@class module.jit.dump
local jit_dump = {}

---Starts dumping what the option letters ask for (to the file).
---@param opt? string
---@param outfile? string
function jit_dump.on(opt, outfile) end

---Stops dumping.
function jit_dump.off() end

---The same as on (for the -j command-line option).
---@param opt? string
---@param outfile? string
function jit_dump.start(opt, outfile) end
package.loaded["jit.dump"] = jit_dump

---The profiler's report tool (the luajit -jp tool). (LuaJIT only)
---@class module.jit.p
local jit_p = {}

---Starts profiling with the mode letters (to the file).
---@param mode? string
---@param outfile? string
function jit_p.start(mode, outfile) end

---Stops profiling and writes the report.
function jit_p.stop() end
package.loaded["jit.p"] = jit_p

---Lists bytecode (the luajit -jbc tool). (LuaJIT only)
---@class module.jit.bc
local jit_bc = {}

---One bytecode instruction as text.
---@param f function
---@param pc integer
---@param prefix? string
---@return string?
function jit_bc.line(f, pc, prefix) end

---Lists a function's bytecode (and with all its inner functions') to the file (standard output).
---@param f function
---@param out? file*
---@param all? boolean
function jit_bc.dump(f, out, all) end

---The branch targets of a function's bytecode.
---@param f function
---@return table
function jit_bc.targets(f) end

---Lists the bytecode of every function loaded from now on.
---@param outfile? string
function jit_bc.on(outfile) end

---Stops listing.
function jit_bc.off() end

---The same as on (for the -j command-line option).
---@param outfile? string
function jit_bc.start(outfile) end
package.loaded["jit.bc"] = jit_bc

---Saves bytecode to files (the luajit -b tool). (LuaJIT only)
---@class module.jit.bcsave
local jit_bcsave = {}

---Runs the -b command with its arguments (bad arguments print the usage and end the process).
---@param ... string
function jit_bcsave.start(...) end
package.loaded["jit.bcsave"] = jit_bcsave

---A stack of profiler zones: zone(name) pushes one, zone() pops it. (LuaJIT only)
---@class module.jit.zone
local jit_zone = {}

---The current zone (call as zone:get()).
---@param zones table
---@return string?
function jit_zone.get(zones) end

---Empties the stack (call as zone:flush()).
---@param zones table
function jit_zone.flush(zones) end
package.loaded["jit.zone"] = jit_zone

---LuaJIT's string buffers and its serialisation of Lua values. (LuaJIT only)
---@class module.string.buffer
local string_buffer = {}

---A new buffer (of that initial size; options for encode and decode: dict, metatable).
---@param size? integer|table
---@param options? table
---@return userdata
function string_buffer.new(size, options) end

---Serialises the value.
---@param value any
---@return string
function string_buffer.encode(value) end

---Deserialises a value.
---@param data string
---@return any
function string_buffer.decode(data) end
package.loaded["string.buffer"] = string_buffer
