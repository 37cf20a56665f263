using System.Runtime.CompilerServices;

namespace GameShell;

/// <summary>
/// Runs for "DispatchMessage": the body is a pair of an event id and a byte buffer, meant for the
/// Lua function "Network.OnSocket". The Lua bridge is not built yet, so a well-formed event is
/// reported as not delivered; an empty body does nothing and any other body is an error line.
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

        if (body is not ITuple { Length: 2 } pair || pair[0] is not int id)
        {
            Util.LogError($"DispatchMessage needs a body of (event id, byte buffer), not {body.GetType().Name}");
            return;
        }

        Util.LogWarning($"DispatchMessage: event {id} not delivered to Network.OnSocket, the Lua bridge is not built yet");
    }
}
