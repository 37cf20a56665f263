---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- Networking and the byte buffer

---Takes the body of a `WebRequest`. The request calls the hooks in this order: `DownloadHandler.OnResponse` once, when the status and headers have arrived (I/O thread);`DownloadHandler.ReceiveData` for each chunk of the body as it arrives (I/O thread);`DownloadHandler.OnTransferEnded` exactly once when the transfer stops, however it stopped: success, HTTP error, network failure, timeout or abort (I/O thread). Release files and sockets here, so that nothing stays open while the request waits for the next frame;`DownloadHandler.CompleteContent` on the main thread, only after a successful transfer, before the request reports done. Build engine objects (textures, audio clips, bundles) here. The I/O-thread hooks of one request never run at the same time as each other. A hook that throws ends the request with `WebRequestResult.DataProcessingError`. A handler serves one request only.
---@class Engine.DownloadHandler
---@field Data string? # The bytes received, for handlers that keep them in memory; null otherwise.
---@field Error string? # What went wrong inside this handler, or null.
---@field IsDisposed boolean # True once `DownloadHandler.Dispose` ran.
---@field IsDone boolean # True once the request that uses this handler is done (set on the main thread).
---@field Text string? # The received bytes decoded as UTF-8 (a leading byte order mark is dropped); null when the handler keeps no bytes in memory.
Engine.DownloadHandler = {}

---Releases what the handler holds (an open file, kept bytes); a second call does nothing.
function Engine.DownloadHandler:Dispose() end

---The object's native type.
---@return System.Type
function Engine.DownloadHandler:GetType() end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.DownloadHandler:ToString() end

---Keeps the whole body in memory. `DownloadHandlerBuffer.Data` and `DownloadHandlerBuffer.Text` may be read at any time from the main thread: while the request runs they show what has arrived so far; once it is done they return the final bytes (the same array each time). Bodies of error answers are kept too, so a caller can show what the server said.
---@class Engine.DownloadHandlerBuffer : Engine.DownloadHandler
---@field Data string? # The bytes received, for handlers that keep them in memory; null otherwise.
---@field Length integer # Bytes received so far.
---@field Text string? # The received bytes decoded as UTF-8 (a leading byte order mark is dropped); null when the handler keeps no bytes in memory.
---@overload fun(): Engine.DownloadHandlerBuffer
Engine.DownloadHandlerBuffer = {}

---Makes a new Engine.DownloadHandlerBuffer.
---@return Engine.DownloadHandlerBuffer
function Engine.DownloadHandlerBuffer.New() end

---Keeps the body in memory and, once the transfer succeeded, builds an engine object from it on the main thread: a texture, an audio clip or an asset bundle. A body that does not make such an object ends the request with a data processing error naming the reason.
---@class Engine.DownloadHandlerContent : Engine.DownloadHandlerBuffer
---@field Content Engine.EngineObject? # What was built; null until the request is done, or when building failed.
---@overload fun(build: fun(arg: string): Engine.EngineObject): Engine.DownloadHandlerContent
Engine.DownloadHandlerContent = {}

---Makes a new Engine.DownloadHandlerContent.
---@param build fun(arg: string): Engine.EngineObject
---@return Engine.DownloadHandlerContent
function Engine.DownloadHandlerContent.New(build) end

---Opens an asset bundle from the downloaded bytes (the 4-byte prefix is skipped).
---@param url string
---@return Engine.DownloadHandlerContent
function Engine.DownloadHandlerContent.ForAssetBundle(url) end

---Builds an audio clip from WAV or Ogg Vorbis bytes.
---@param name string
---@return Engine.DownloadHandlerContent
function Engine.DownloadHandlerContent.ForAudioClip(name) end

---Opens a bundle that came from the cache (`cachedPath`: a damaged file is removed) or from the network (then kept in the cache under its hash).
---@param url string
---@param hash Engine.Hash128
---@param cachedPath string?
---@return Engine.DownloadHandlerContent
function Engine.DownloadHandlerContent.ForCachedAssetBundle(url, hash, cachedPath) end

---Builds a texture from PNG bytes.
---@param name string
---@return Engine.DownloadHandlerContent
function Engine.DownloadHandlerContent.ForTexture(name) end

---Streams the body into a file as it arrives, so large downloads never sit in memory. The file is opened only when a successful answer (status 200 to 299) has arrived. A request that fails before that (no connection, timeout, HTTP error) leaves an existing file exactly as it was, and the body of an error answer is never written.With `DownloadHandlerFile.Append` the body goes after the file's current end (a ranged GET that continues an interrupted download); otherwise the file is replaced.Missing parent folders are created.The file is flushed and closed on the I/O thread as soon as the transfer stops, whether it succeeded, failed, timed out or was aborted: once the request is done the file can be read, moved or deleted.
---@class Engine.DownloadHandlerFile : Engine.DownloadHandler
---@field Append boolean # True when the body goes after the file's current end; false when it replaces the file.
---@field BytesWritten integer # Bytes written to the file by this request (not counting what it held before).
---@field IsFileOpen boolean # True while the file is open (between a successful answer and the end of the transfer).
---@field Path string # The absolute path of the file the body is written to.
---@overload fun(path: string, append?: boolean): Engine.DownloadHandlerFile
Engine.DownloadHandlerFile = {}

---A handler that writes the body to the file at the path (made absolute), replacing it or, with `append`, after its end; an empty path throws.
---@param path string
---@param append? boolean
---@return Engine.DownloadHandlerFile
function Engine.DownloadHandlerFile.New(path, append) end

---How the device reaches the network.
---@enum Engine.NetworkReachability
Engine.NetworkReachability = {
    ---No network can be reached.
    NotReachable = 0,
    ---Mobile data (metered).
    ReachableViaCarrierDataNetwork = 1,
    ---Wi-Fi or cable.
    ReachableViaLocalAreaNetwork = 2,
}

---The answer of a REST request (successful or not), on the main thread.
---@class Engine.RestCallback
---@overload fun(f: fun(response: Engine.RestResponse)): (fun(response: Engine.RestResponse))
Engine.RestCallback = {}

---Makes the callback from a Lua function.
---@param f fun(response: Engine.RestResponse)
---@return (fun(response: Engine.RestResponse))
function Engine.RestCallback.New(f) end

---JSON over HTTP for scripts and services: GET, POST, PUT and DELETE against a base address, with headers sent on every request and a time-out. Answers come to the callback on the main thread, in the frame loop: `client:Get("/players/1", function(r) if r.IsSuccess then print(r:Value("name")) end end)`. A path that is a full address ("https://...") is used as it is.
---@class Engine.RestClient
---@field BaseUrl string # The address that paths are put after ("https://api.example.com/v1"); "" when every path is a full address.
---@field Headers System.Collections.Generic.IReadOnlyDictionary # The headers sent on every request, by name (any letter case).
---@field Timeout integer # Seconds for each request; 0 waits for ever.
---@overload fun(baseUrl?: string): Engine.RestClient
Engine.RestClient = {}

---A client for the given base address ("" or null: every path must be a full address), with no headers and a time-out of 10 seconds.
---@param baseUrl? string
---@return Engine.RestClient
function Engine.RestClient.New(baseUrl) end

---Sends a DELETE of the path; the callback gets the answer on the main thread.
---@param path string
---@param callback? (fun(response: Engine.RestResponse))?
---@return Engine.RestRequest
function Engine.RestClient:Delete(path, callback) end

---Sends a GET of the path; the callback gets the answer on the main thread. A path that is not a full address without a base address throws.
---@param path string
---@param callback? (fun(response: Engine.RestResponse))?
---@return Engine.RestRequest
function Engine.RestClient:Get(path, callback) end

---The object's native type.
---@return System.Type
function Engine.RestClient:GetType() end

---Sends a POST of the path with a JSON body; the callback gets the answer on the main thread.
---@param path string
---@param body string
---@param callback? (fun(response: Engine.RestResponse))?
---@return Engine.RestRequest
function Engine.RestClient:Post(path, body, callback) end

---A request with the client's address, headers and time-out, to adjust before `RestClient.Send`.
---@param method string
---@param path string
---@return Engine.RestRequest
function Engine.RestClient:Prepare(method, path) end

---Sends a PUT of the path with a JSON body; the callback gets the answer on the main thread.
---@param path string
---@param body string
---@param callback? (fun(response: Engine.RestResponse))?
---@return Engine.RestRequest
function Engine.RestClient:Put(path, body, callback) end

---Stops sending a header on every request; false when it was not set.
---@param name string
---@return boolean
function Engine.RestClient:RemoveHeader(name) end

---Sends a prepared request (once); the callback gets the answer on the main thread.
---@param request Engine.RestRequest
---@param callback (fun(response: Engine.RestResponse))?
---@return Engine.RestRequest
---@overload fun(self: Engine.RestClient, method: string, path: string, body: string?, callback: (fun(response: Engine.RestResponse))?): Engine.RestRequest
function Engine.RestClient:Send(request, callback) end

---A header for every request (an authorisation token, an accepted language).
---@param name string
---@param value string
---@return Engine.RestClient
function Engine.RestClient:SetHeader(name, value) end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.RestClient:ToString() end

---One request of a `RestClient`: method, address, headers, an optional body (JSON by default) and a time-out. It is sent once; while it runs, a frame routine can wait for it, and `RestRequest.Abort` ends it with the error "Request aborted".
---@class Engine.RestRequest
---@field Body string? # The body sent as UTF-8, or null for none.
---@field ContentType string # The body's content type ("application/json" by default).
---@field Headers System.Collections.Generic.IReadOnlyDictionary # The request's headers, by name (any letter case).
---@field IsDone boolean # True once the answer (or the failure) has come and `RestRequest.Response` is set.
---@field Method string # The HTTP method, upper case ("GET", "POST", ...).
---@field Response Engine.RestResponse? # The answer, once the request is done.
---@field Timeout integer # Whole seconds for the whole request; 0 waits for ever.
---@field Url string # The full address the request goes to.
---@overload fun(method: string, url: string): Engine.RestRequest
Engine.RestRequest = {}

---A request of a method (made upper case) to a full address, with no body or headers and a time-out of 10 seconds; an empty method or address throws.
---@param method string
---@param url string
---@return Engine.RestRequest
function Engine.RestRequest.New(method, url) end

---Ends a request that runs with the error "Request aborted"; a request not sent or done is left as it is.
function Engine.RestRequest:Abort() end

---The object's native type.
---@return System.Type
function Engine.RestRequest:GetType() end

---Sets a header (replacing an earlier value) and returns this request; once the request is sent, it throws.
---@param name string
---@param value string
---@return Engine.RestRequest
function Engine.RestRequest:SetHeader(name, value) end

---The object as a text (what `tostring` gives).
---@return string?
function Engine.RestRequest:ToString() end

---The answer of a `RestRequest`: the status (0 when no answer came), the body as text, the body parsed as JSON (null when it is not JSON), the error text of a failure and the headers.
---@class Engine.RestResponse
---@field Error string? # Null on success; otherwise why the request failed ("HTTP/1.1 404 Not Found", "Request timeout", ...).
---@field Headers System.Collections.Generic.IReadOnlyDictionary # The response headers, by name (any letter case; repeated headers joined with ", ").
---@field IsJson boolean # Whether the body is JSON.
---@field IsSuccess boolean # True for a status from 200 to 299 without an error.
---@field Json System.Text.Json.Nodes.JsonNode? # The body as JSON, or null when it is empty or not JSON.
---@field Request Engine.RestRequest # The request this answers.
---@field Status integer # The HTTP status, or 0 when no answer came (no connection, time-out, abort).
---@field Text string # The body as text ("" when there was none).
Engine.RestResponse = {}

---A response header by name, any letter case; null when absent.
---@param name string
---@return string?
function Engine.RestResponse:GetHeader(name) end

---The object's native type.
---@return System.Type
function Engine.RestResponse:GetType() end

---The method, address and the error or status, for logs.
---@return string
function Engine.RestResponse:ToString() end

---A value of the JSON body by a dotted path ("data.items.0.name"; numbers index arrays): a string, number, bool, or for objects and arrays their JSON text; null when the path is not there.
---@param path string
---@return any
function Engine.RestResponse:Value(path) end

---One HTTP(S) request, or one read of a local file ("file:///path") or zip archive entry ("jar:file:///path/archive.apk!/assets/name"), run on the process's shared HTTP client. Use: make it (`WebRequest.Get`, `WebRequest.Post`, ... or the constructor), set headers and `WebRequest.Timeout`, then `WebRequest.Send` on the main thread. The transfer runs on thread-pool threads; the engine polls the request once per frame and, in the frame after the transfer stops, runs the download handler's main-thread step, sets `WebRequest.Result` and `WebRequest.Error`, marks it done and runs `AsyncOperation.Completed` on the main thread. A frame routine can `yield return` it; a component can poll `AsyncOperation.IsDone` each frame instead. While it runs, `WebRequest.ResponseCode`, the response headers, `WebRequest.DownloadedBytes` and `WebRequest.DownloadProgress` show the live state and are safe to read from the main thread; `WebRequest.Result` and `WebRequest.Error` change only when the request becomes done. Bad addresses do not throw: the request ends with `WebRequestResult.ConnectionError` and an error text that says what was wrong. A missing local file or archive entry ends with `WebRequestResult.ProtocolError`, `WebRequest.ResponseCode` 404 and an error text "File not found: ..." or "Entry not found: ...", like a missing page on a server; a local file that exists but cannot be read gives `WebRequestResult.ConnectionError` and code 0.
---@class Engine.WebRequest : Engine.AsyncOperation
---@field MethodDelete string # The DELETE verb: remove the resource.
---@field MethodGet string # The GET verb: read a resource.
---@field MethodHead string # The HEAD verb: status and headers only, no body.
---@field MethodPatch string # The PATCH verb: change part of the resource.
---@field MethodPost string # The POST verb: send a body to the resource.
---@field MethodPut string # The PUT verb: store a body as the resource.
---@field DisposeDownloadHandlerOnDispose boolean # Whether `WebRequest.Dispose` also disposes the download handler (true unless changed).
---@field DownloadHandler Engine.DownloadHandler? # Where the body goes; may be changed until the request is sent.
---@field DownloadProgress number # 0 to 1: the received share of the announced "Content-Length" while the body arrives; 1 once the request has succeeded. Without an announced length it stays 0 until the request is done.
---@field DownloadedBytes integer # Body bytes received so far.
---@field Error string? # Null unless the request failed: "HTTP/1.1 404 Not Found" for a status of 400 or more, "Cannot connect to destination host", "Cannot resolve destination host", "Request timeout", "Request aborted", or a text naming the bad address, the missing file or the handler's fault.
---@field FromCache boolean # Whether the request reads a bundle kept by the cache instead of the network.
---@field IsSent boolean # Whether the request was sent; headers, body and handler can no longer be changed then.
---@field Method string # The HTTP verb ("GET", "POST", ...).
---@field Progress number # 0 to 1.
---@field ResponseCode integer # The HTTP status once the answer's headers have arrived (200 for a local file read); 0 before or without one.
---@field Result Engine.WebRequestResult # How the request ended; `WebRequestResult.InProgress` until it is done.
---@field StallTimeout System.TimeSpan # How long the request may wait for the answer to start and then for each next part of the body; zero waits for ever. Unlike `WebRequest.Timeout` it does not limit a long download that keeps moving, only one that has stopped. It ends the request as `WebRequest.Timeout` does.
---@field Timeout integer # Whole seconds the request may take from sending to the last body byte; 0 waits for ever. A request that runs out of time ends with `WebRequestResult.ConnectionError` and the error "Request timeout".
---@field UploadData string? # The request body, or null.
---@field Url string # The address the request goes to, as it was given.
---@overload fun(url: string, method: string, downloadHandler?: Engine.DownloadHandler?): Engine.WebRequest
Engine.WebRequest = {}

---A request with any verb; without a download handler the body is read and dropped.
---@param url string
---@param method string
---@param downloadHandler? Engine.DownloadHandler?
---@return Engine.WebRequest
function Engine.WebRequest.New(url, method, downloadHandler) end

---DELETE, answer into a `DownloadHandlerBuffer`.
---@param url string
---@return Engine.WebRequest
function Engine.WebRequest.Delete(url) end

---GET into a `DownloadHandlerBuffer`.
---@param url string
---@return Engine.WebRequest
function Engine.WebRequest.Get(url) end

---A GET whose body is opened as an `AssetBundle`.
---@param url string
---@return Engine.WebRequest
---@overload fun(url: string, hash: Engine.Hash128): Engine.WebRequest
function Engine.WebRequest.GetAssetBundle(url) end

---A GET whose WAV or Ogg Vorbis body becomes an `AudioClip`.
---@param url string
---@return Engine.WebRequest
function Engine.WebRequest.GetAudioClip(url) end

---A GET whose PNG body becomes a `Texture2D` (read it from `DownloadHandlerContent.Content`).
---@param url string
---@return Engine.WebRequest
function Engine.WebRequest.GetTexture(url) end

---HEAD: status and headers only (read "Content-Length" with `WebRequest.GetResponseHeader`).
---@param url string
---@return Engine.WebRequest
function Engine.WebRequest.Head(url) end

---PATCH of a text body sent as UTF-8, answer into a `DownloadHandlerBuffer`; a null body throws.
---@param url string
---@param body string
---@param contentType string
---@return Engine.WebRequest
function Engine.WebRequest.Patch(url, body, contentType) end

---POST of a text body sent as UTF-8, answer into a `DownloadHandlerBuffer`.
---@param url string
---@param body string
---@param contentType string
---@return Engine.WebRequest
function Engine.WebRequest.Post(url, body, contentType) end

---PUT of a text body sent as UTF-8, answer into a `DownloadHandlerBuffer`; a null body throws.
---@param url string
---@param body string
---@param contentType string
---@return Engine.WebRequest
function Engine.WebRequest.Put(url, body, contentType) end

---Stops a running request; it becomes done in a later frame with "Request aborted" (unless it had already finished). Aborting before sending makes the send end that way at once.
function Engine.WebRequest:Abort() end

---Aborts the request if it still runs and releases the download handler (unless `WebRequest.DisposeDownloadHandlerOnDispose` is off). A handler still in use by the transfer is released by the transfer thread as soon as it stops.
function Engine.WebRequest:Dispose() end

---The value of a request header set with `WebRequest.SetRequestHeader` (name in any letter case), or null.
---@param name string
---@return string?
function Engine.WebRequest:GetRequestHeader(name) end

---A response header by name, any letter case; null when absent or before the answer arrived.
---@param name string
---@return string?
function Engine.WebRequest:GetResponseHeader(name) end

---All response headers (case-insensitive keys; repeated headers joined with ", "); empty before the answer.
---@return System.Collections.Generic.IReadOnlyDictionary
function Engine.WebRequest:GetResponseHeaders() end

---Starts the transfer (main thread, once) and returns this request, so it can be yielded at once.
---@return Engine.WebRequest
function Engine.WebRequest:Send() end

---Starts the transfer without the frame loop, from any thread (once, instead of `WebRequest.Send`). The returned task completes on the transfer's thread as soon as the transfer has ended, with `WebRequest.Result`, `WebRequest.Error` and `AsyncOperation.IsDone` set; a chain of requests (a length, then a body) so moves on without waiting for frames. The download handler's main-thread step is not run, so this is for handlers that need none (no handler, a file writer); `AsyncOperation.Completed` callbacks run on the transfer's thread. The request is aborted when the engine run ends.
---@return System.Threading.Tasks.Task
function Engine.WebRequest:SendDetached() end

---Sets a request header ("Range", "Authorization", "Content-Type", ...), replacing an earlier value; only before the request is sent. "Content-Length" and "Transfer-Encoding" come from the body and cannot be set.
---@param name string
---@param value string
function Engine.WebRequest:SetRequestHeader(name, value) end

---Sets the request body and its content type (null or "" sends none); only before sending.
---@param data string?
---@param contentType string?
function Engine.WebRequest:SetUploadData(data, contentType) end

---How a `WebRequest` ended.
---@enum Engine.WebRequestResult
Engine.WebRequestResult = {
    ---Not sent yet, or still running.
    InProgress = 0,
    ---A response arrived with a status below 400 and its body was handled.
    Success = 1,
    ---No complete response: the host could not be resolved or reached, the connection broke, the request timed out or was aborted, the address was malformed, or a local file could not be read.
    ConnectionError = 2,
    ---A response arrived with a status of 400 or more (a missing local file counts as 404).
    ProtocolError = 3,
    ---The response arrived but its download handler failed to take or build the content.
    DataProcessingError = 4,
}

---The binary message buffer: one cursor shared by reads and writes, little-endian numbers, texts as counted UTF-8. Scripts build outgoing messages and parse incoming ones with it; the socket event queue lends pooled instances to carry events (`ByteBuffer.mEvent`, `ByteBuffer.mID`, `ByteBuffer.mSC`). Not thread-safe: one thread at a time, handed over under the queue lock. Errors (end of data, bad counts, a full fixed buffer) go to the caller; nothing is caught here.
---@class GameShell.ByteBuffer
---@field Position integer # The shared cursor.
---@field mEvent integer # Socket event code (`Protocal`) when the buffer carries an event; -1 otherwise.
---@field mID integer # Identifier passed with an event; -1 otherwise.
---@field mSC SocketClient? # The client that produced the event; not owned.
---@overload fun(): GameShell.ByteBuffer
---@overload fun(data: string?): GameShell.ByteBuffer
GameShell.ByteBuffer = {}

---An empty buffer that grows as it is written.
---@return GameShell.ByteBuffer
---@overload fun(data: string?): GameShell.ByteBuffer
function GameShell.ByteBuffer.New() end

---Closes writer, reader and stream for good.
function GameShell.ByteBuffer:Close() end

---Flushes the writer; writes reach the buffer at once, so there is never anything left to flush.
function GameShell.ByteBuffer:Flush() end

---The object's native type.
---@return System.Type
function GameShell.ByteBuffer:GetType() end

---The number of bytes the buffer holds, whatever the cursor.
---@return integer
function GameShell.ByteBuffer:Length() end

---Every byte from the cursor to the end (a Lua byte string).
---@return string
function GameShell.ByteBuffer:ReadBuffer() end

---Reads one unsigned byte (0 to 255) at the cursor and moves it on.
---@return integer
function GameShell.ByteBuffer:ReadByte() end

---A signed 32-bit count, then that many bytes.
---@return string
function GameShell.ByteBuffer:ReadBytes() end

---Reads a 64-bit float at the cursor and moves it on.
---@return number
function GameShell.ByteBuffer:ReadDouble() end

---Reads a 32-bit float at the cursor and moves it on (as `ByteBuffer.ReadFloat`).
---@return number
function GameShell.ByteBuffer:ReadF32() end

---Reads a 32-bit float at the cursor and moves it on.
---@return number
function GameShell.ByteBuffer:ReadFloat() end

---Reads a signed 32-bit number at the cursor and moves it on.
---@return integer
function GameShell.ByteBuffer:ReadInt() end

---`len` UTF-8 bytes, no count.
---@param len integer
---@return string
function GameShell.ByteBuffer:ReadJson(len) end

---Reads a signed 64-bit number at the cursor and moves it on; on LuaJIT magnitudes above 2^53 lose precision.
---@return integer
function GameShell.ByteBuffer:ReadLong() end

---Reads a signed 16-bit number (-32768 to 32767) at the cursor and moves it on.
---@return integer
function GameShell.ByteBuffer:ReadS16() end

---Reads a signed 32-bit number at the cursor and moves it on (as `ByteBuffer.ReadInt`).
---@return integer
function GameShell.ByteBuffer:ReadS32() end

---A signed 64-bit value as a double: magnitudes above 2^53 lose precision.
---@return number
function GameShell.ByteBuffer:ReadS64() end

---Reads one signed byte (-128 to 127) at the cursor and moves it on (as `ByteBuffer.ReadSbyte`).
---@return integer
function GameShell.ByteBuffer:ReadS8() end

---Reads one signed byte (-128 to 127) at the cursor and moves it on.
---@return integer
function GameShell.ByteBuffer:ReadSbyte() end

---Reads an unsigned 16-bit number (0 to 65535) at the cursor and moves it on.
---@return integer
function GameShell.ByteBuffer:ReadShort() end

---A signed 16-bit count, then that many UTF-8 bytes.
---@return string
function GameShell.ByteBuffer:ReadString() end

---An unsigned 8-bit count, then that many UTF-8 bytes.
---@return string
function GameShell.ByteBuffer:ReadStringU8() end

---Reads an unsigned 16-bit number (0 to 65535) at the cursor and moves it on (as `ByteBuffer.ReadShort`).
---@return integer
function GameShell.ByteBuffer:ReadU16() end

---Reads an unsigned 32-bit number (0 to 4294967295) at the cursor and moves it on.
---@return integer
function GameShell.ByteBuffer:ReadU32() end

---Reads one unsigned byte (0 to 255) at the cursor and moves it on (as `ByteBuffer.ReadByte`).
---@return integer
function GameShell.ByteBuffer:ReadU8() end

---Clears the event fields and the content; `ByteBuffer.mSC` stays.
function GameShell.ByteBuffer:Reset() end

---A copy of the whole content, whatever the cursor.
---@return string
function GameShell.ByteBuffer:ToBytes() end

---The object as a text (what `tostring` gives).
---@return string?
function GameShell.ByteBuffer:ToString() end

---The bytes only, no count (a Lua byte string).
---@param strBuffer string
function GameShell.ByteBuffer:WriteBuffer(strBuffer) end

---Writes one unsigned byte (0 to 255) at the cursor and moves it on.
---@param v integer
function GameShell.ByteBuffer:WriteByte(v) end

---The bytes only, no count.
---@param v string
function GameShell.ByteBuffer:WriteBytes(v) end

---Writes the 8-byte message header into `byteBuffer` (not into this buffer): the flag, three zero bytes, mID and sID as 16 bits. The user id is not written; a message that carries one writes it after the header itself.
---@param byteBuffer GameShell.ByteBuffer
---@param serverflag integer
---@param mID integer
---@param sID integer
---@param uid integer
function GameShell.ByteBuffer:WriteCommon(byteBuffer, serverflag, mID, sID, uid) end

---Writes the number as a 64-bit float (8 bytes) at the cursor and moves it on.
---@param v number
function GameShell.ByteBuffer:WriteDouble(v) end

---Writes the number as a 32-bit float at the cursor and moves it on (as `ByteBuffer.WriteFloat`).
---@param v number
function GameShell.ByteBuffer:WriteF32(v) end

---Writes the number as a 32-bit float (4 bytes, rounded to single precision) at the cursor and moves it on.
---@param v number
function GameShell.ByteBuffer:WriteFloat(v) end

---Writes a signed 32-bit number at the cursor and moves it on.
---@param v integer
function GameShell.ByteBuffer:WriteInt(v) end

---The UTF-8 bytes only, no count.
---@param v string
function GameShell.ByteBuffer:WriteJson(v) end

---Writes a signed 64-bit number at the cursor and moves it on (on LuaJIT a number beyond 2^53 reaches it already rounded).
---@param v integer
function GameShell.ByteBuffer:WriteLong(v) end

---Writes a signed 16-bit number (-32768 to 32767) at the cursor and moves it on.
---@param v integer
function GameShell.ByteBuffer:WriteS16(v) end

---Writes a signed 32-bit number at the cursor and moves it on (as `ByteBuffer.WriteInt`).
---@param v integer
function GameShell.ByteBuffer:WriteS32(v) end

---Writes a signed 64-bit number at the cursor and moves it on (as `ByteBuffer.WriteLong`).
---@param v integer
function GameShell.ByteBuffer:WriteS64(v) end

---Writes the low 8 bits of the value.
---@param v integer
function GameShell.ByteBuffer:WriteS8(v) end

---Writes one signed byte (-128 to 127) at the cursor and moves it on.
---@param v integer
function GameShell.ByteBuffer:WriteSbyte(v) end

---Writes an unsigned 16-bit number (0 to 65535) at the cursor and moves it on.
---@param v integer
function GameShell.ByteBuffer:WriteShort(v) end

---A 16-bit count of UTF-8 bytes, then the bytes (at most 32767).
---@param v string
function GameShell.ByteBuffer:WriteString(v) end

---An 8-bit count of UTF-8 bytes, then the bytes (at most 255).
---@param v string
function GameShell.ByteBuffer:WriteStringU8(v) end

---Writes an unsigned 32-bit number (0 to 4294967295) at the cursor and moves it on.
---@param v integer
function GameShell.ByteBuffer:WriteU32(v) end

---Writes one unsigned byte (0 to 255) at the cursor and moves it on (as `ByteBuffer.WriteByte`).
---@param v integer
function GameShell.ByteBuffer:WriteU8(v) end

---The manager registered as "NetworkManager": once per frame on the main thread it drains the socket event queue into its `DataProcess`, which runs the connection check and otherwise hands each event to "Network.OnSocket". It also runs the shell's plain HTTP requests.
---@class GameShell.NetworkManager : Manager
---@overload fun(): GameShell.NetworkManager
GameShell.NetworkManager = {}

---Makes a new GameShell.NetworkManager.
---@return GameShell.NetworkManager
function GameShell.NetworkManager.New() end

---Queues an event from any thread of the run. The whole content of `data` is copied, whatever its cursor, so the caller may reuse it at once.
---@param _event integer
---@param data System.IO.MemoryStream?
---@param sc SocketClient?
---@param _id integer
---@overload fun(_event: integer, data: GameShell.ByteBuffer?, sc: SocketClient?, _id: integer)
function GameShell.NetworkManager.AddEvent(_event, data, sc, _id) end

---The number of queued events, read without the lock.
---@return integer
function GameShell.NetworkManager.Count() end

---Calls the function of the Lua module "Network" with the argument array as its one argument.
---@param func string
---@param ... any
function GameShell.NetworkManager:CallMethod(func, ...) end

---A request without body; `method` is GET 0, POST 1, PATCH 2, DELETE 3, PUT 4; `timeout` in seconds.
---@param url string
---@param method integer
---@param timeout integer
---@param successCallBack fun(obj: string)?
---@param failedCallBack fun(arg1: string, arg2: string)?
function GameShell.NetworkManager:HttpRequest(url, method, timeout, successCallBack, failedCallBack) end

---Calls "Network.Start" with no arguments.
function GameShell.NetworkManager:OnInit() end

---A POST of a UTF-8 text body with the content type "text/plain; charset=UTF-8".
---@param url string
---@param body string
---@param timeout integer
---@param successCallBack fun(obj: string)?
---@param failedCallBack fun(arg1: string, arg2: string)?
function GameShell.NetworkManager:Post(url, body, timeout, successCallBack, failedCallBack) end

---Calls "Network.Unload" with no arguments.
function GameShell.NetworkManager:Unload() end

---The game-server connection: one IPv4 TCP connection carrying frames of a 32-bit little-endian length that counts itself, then the payload, every byte complemented on the wire. Everything the connection produces is posted into the socket event queue (`NetworkManager.AddEvent`) and reaches Lua from there on the main thread. Threads: `SocketClient.Connect`, `SocketClient.Send`, `SocketClient.WriteMessage`, `SocketClient.Close` and `SocketClient.CheckSocketState` run on the caller's (main) thread; the connect thread runs the name resolution and issues the connect; connect, read and write completions run on I/O threads. A completion that belongs to a connection closed or replaced in the meantime posts nothing.
---@class SocketClient
---@field CheckTimeout integer # Milliseconds the server has, from the connection's opening, to finish the connection check (10 s unless set; 0 waits for ever). When it passes with the check still pending, the connection is closed and event 103 reports it.
---@field MaxFrameLength integer # The longest frame accepted from the server, length field included (16 MiB unless set). A longer length ends the connection at once with event 103, instead of waiting for (and holding) its bytes.
---@field IsConnectCheck boolean # True once the connection check is complete, or while no connection is active.
---@overload fun(): SocketClient
SocketClient = {}

---A client without a connection, belonging to the current run: its socket threads post their events to that run's queue.
---@return SocketClient
function SocketClient.New() end

---Probes with a zero-byte non-blocking send whether the connection is still usable.
---@return boolean
function SocketClient:CheckSocketState() end

---Closes the connection; posts no event, and completions still under way post nothing.
function SocketClient:Close() end

---Starts a connection to host and port, waiting at most `timeout` milliseconds for the name to resolve and the connect to be issued; completion comes later as event 101 or 105, and a connect not completed when the time-out has passed (counted from this call) ends as 105. Raises the resolver's or the connect's error, or a `TimeoutException`, after reporting its text. An existing connection is not closed: call `SocketClient.Close` first.
---@param hostname string
---@param port integer
---@param timeout integer
function SocketClient:Connect(hostname, port, timeout) end

---The object's native type.
---@return System.Type
function SocketClient:GetType() end

---Frames the buffer's content (length field first) and writes it; nothing for an empty reference.
---@param buffer GameShell.ByteBuffer?
function SocketClient:Send(buffer) end

---The object as a text (what `tostring` gives).
---@return string?
function SocketClient:ToString() end

---Writes the buffer's content as it is (no length field added; the wire complement applied). False when there is no connection. An error raised by starting the write goes to the caller.
---@param buffer GameShell.ByteBuffer
---@return boolean
function SocketClient:WriteMessage(buffer) end
