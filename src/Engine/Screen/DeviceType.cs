namespace GameShell.Engine;

public enum DeviceType
{
    Unknown,
    Handheld,
    Desktop,
}
