namespace GameShell;

/// <summary>The network manager; an empty manager until the socket and HTTP work lands.</summary>
public class NetworkManager : Manager
{
}
