using GameShell.Core;
using GameShell.Utilities;

namespace GameShell.Net;

/// <summary>
/// Handles one drained socket event on the main thread: runs the connection check with the game
/// server while it is pending, and otherwise hands the event to "Network.OnSocket". No error
/// escapes: each is logged and the next event goes on.
/// </summary>
public class DataProcess
{
    internal const string OnSocketFunction = "Network.OnSocket";

    // Only shown in the error line; events carry no message ids of their own here.
#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private readonly int _MID = 0;
    private readonly int _SID = 0;

    /// <summary>The code mixed into the challenge digest; fixed for the life of the processor.</summary>
    private readonly string mCheckLimitCode;
#pragma warning restore IDE1006

    public DataProcess()
        : this(AppConst.Instance?.CheckCode ?? NetCheckCode.Default)
    {
    }

    public DataProcess(string checkCode)
    {
        mCheckLimitCode = checkCode ?? throw new ArgumentNullException(nameof(checkCode));
    }

    /// <summary>The same as <see cref="Process"/> for a message whose body is an event buffer.</summary>
    public void Execute(IMessage message) => Process(message?.Body as ByteBuffer);

    public void Process(ByteBuffer? buffer)
    {
        if (buffer is null)
        {
            return;
        }

        try
        {
            Handle(buffer);
        }
        catch (Exception e)
        {
            Util.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Mid:{0} Sid:{1}   Error:{2}", _MID, _SID, e));
        }
    }

    private void Handle(ByteBuffer buffer)
    {
        var code = buffer.mEvent;
        var client = buffer.mSC;
        if (code != Protocal.RecvData)
        {
            if (code == Protocal.ConnectBegin && client is not null)
            {
                client.IsConnectCheck = false;
            }

            NetScript.CallEvent(OnSocketFunction, code, buffer);
            return;
        }

        if (client is null || client.IsConnectCheck)
        {
            buffer.Position = 0;
            NetScript.CallEvent(OnSocketFunction, Protocal.RecvData, buffer);
            return;
        }

        // The connection check: header mID 0, sID 20, then the step.
        buffer.ReadInt();
        var mID = buffer.ReadS16();
        var sID = buffer.ReadS16();
        if (mID != 0 || sID != 20)
        {
            return;
        }

        var step = buffer.ReadS16();
        if (step == 2)
        {
            client.IsConnectCheck = true;
            NetScript.CallEvent(OnSocketFunction, Protocal.CheckSuccess, buffer);
            return;
        }

        if (step != 1)
        {
            return;
        }

        var challenge = buffer.ReadString();
        client.Send(BuildCheckReply(challenge, mCheckLimitCode));
    }

    /// <summary>The 50-byte answer to a challenge: header flag 4, mID 1, sID 255, a 64-bit zero user id, the digest text.</summary>
    internal static ByteBuffer BuildCheckReply(string challenge, string checkCode)
    {
        var digest = CEncode.GetMd5String(challenge + checkCode);
        var reply = new ByteBuffer();
        reply.WriteS8(4);
        reply.WriteS8(0);
        reply.WriteS8(0);
        reply.WriteS8(0);
        reply.WriteS16(1);
        reply.WriteS16(255);
        reply.WriteS64(0);
        reply.WriteString(digest);
        return reply;
    }
}
