namespace GameShell.Sdk;

/// <summary>What the desktop SDK stand-in answers to a login, payment or logout.</summary>
public enum DesktopSdkAnswer
{
    Success = 0,
    Cancel = 1,
    Failure = 2,
}
