using GameShell.Lua;
using GameShell.Tools.BundleBuilder;

namespace GameShell.Benchmarks.Net;

/// <summary>
/// The sample game's own socket handler in the benchmark's Lua state: its Log, Proto and Network
/// scripts as they ship, the protocol schema compiled as the bundle builder compiles it, and a
/// module's handler for the chat messages that counts them (where the game's chat would show them).
/// </summary>
internal static class SampleHandler
{
    public static void Install(LuaState state)
    {
        var content = ContentFolder();
        var scripts = Path.Combine(content, "Lua", "Game");
        foreach (var name in new[] { "Log.lua", "Proto.lua", "Network.lua" })
        {
            state.DoString(File.ReadAllText(Path.Combine(scripts, name)));
        }

        // The schema as the bundle holds it; Proto.Load would read it out of the bundle.
        var schema = Path.Combine(content, "Assets", "Art", "Proto", "game.proto");
        var set = ProtoCompiler.Compile("game.proto", File.ReadAllText(schema));
        state.DoString("""
            local pb = require "pb"
            function LoadSchema(bytes) assert(pb.load(bytes)) Proto.loaded = true end
            """);
        using var load = state.GetFunctionRef("LoadSchema") ?? throw new InvalidOperationException("LoadSchema is missing");
        load.Call(set);
        state.DoString("""
            Network.On("ChatMessage", function(message) n = n + 1 end)
            function Received() return n end
            """);
    }

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "samples", "content");
            if (File.Exists(Path.Combine(candidate, "Lua", "Game", "Network.lua")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("samples/content was not found");
    }
}
