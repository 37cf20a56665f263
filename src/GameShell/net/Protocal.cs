namespace GameShell.Net;

/// <summary>The socket event codes carried in <see cref="ByteBuffer.mEvent"/>.</summary>
public class Protocal
{
    /// <summary>A frame payload arrived.</summary>
    public const int RecvData = 0;

    /// <summary>A connect attempt started.</summary>
    public const int ConnectBegin = 100;

    /// <summary>The connection is established.</summary>
    public const int OnConnect = 101;

    /// <summary>A disconnect while the client's manual-close flag was set.</summary>
    public const int Manual = 102;

    /// <summary>The connection broke; the event data is the reason text.</summary>
    public const int Disconnect = 103;

    /// <summary>The connection check succeeded.</summary>
    public const int CheckSuccess = 104;

    /// <summary>The connect attempt completed without a connection.</summary>
    public const int ConnectFailed = 105;
}
