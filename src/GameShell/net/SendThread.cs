namespace GameShell.Net;

/// <summary>
/// The client's send staging: one buffer in which <see cref="SocketClient.Send"/> puts the length
/// field before the payload. It runs no thread of its own: sending is synchronous on the caller's
/// thread up to the start of the asynchronous socket write.
/// </summary>
public class SendThread
{
    public readonly ByteBuffer mSendBuffer;
    public readonly SocketClient mSocketClient;
    public Thread? mThread;
    public volatile bool mKeepRun = true;

    public SendThread(SocketClient client)
    {
        mSocketClient = client;
        mSendBuffer = new ByteBuffer();
    }
}
