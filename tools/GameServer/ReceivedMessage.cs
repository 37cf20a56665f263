namespace GameShell.Tools.GameServer;

/// <summary>One message the server took from a player after the check: who, the ids, and the decoded message.</summary>
public sealed record ReceivedMessage(int Player, int MID, int SID, object Body);
