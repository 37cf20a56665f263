using System.Runtime.CompilerServices;
using GameShell.Net;
using GameShell.Script;
using GameShell.Utilities;

namespace GameShell.Core;

/// <summary>
/// Runs for "DispatchMessage", a route for scripts: the body is a pair of an event id and a byte
/// buffer, handed to the Lua function "Network.OnSocket" as the id and a one-element array holding
/// the buffer. An empty body does nothing; any other body is an error line. A Lua error raised by
/// the function goes back to the sender of the message.
/// </summary>
public class SocketCommand : Command
{
    public override void Execute(IMessage message)
    {
        var body = message.Body;
        if (body is null)
        {
            return;
        }

        if (body is not ITuple { Length: 2 } pair || pair[0] is not int id || pair[1] is not ByteBuffer buffer)
        {
            Util.LogError($"DispatchMessage needs a body of (event id, byte buffer), not {Describe(body)}");
            return;
        }

        LuaHelper.CallMethod("Network", "OnSocket", id, new object?[] { buffer });
    }

    private static string Describe(object body) =>
        body is ITuple tuple ? "(" + string.Join(", ", Enumerable.Range(0, tuple.Length).Select(i => tuple[i]?.GetType().Name ?? "null")) + ")" : body.GetType().Name;
}
