using System.Runtime.InteropServices;

namespace GameShell.Engine;

/// <summary>
/// What the game runs on: the device's model and name, the operating system, the processors, the
/// memory and the graphics device, read from the system (the graphics device as the window reports it).
/// </summary>
public static class SystemInfo
{
    private static readonly Lazy<string> Model = new(ReadModel);

    /// <summary>What a value the system does not give reads as: "n/a".</summary>
    public const string UnsupportedIdentifier = "n/a";

    /// <summary>The machine's model ("ThinkPad T14", "MacBookPro18,1"), or "PC" when the system does not say.</summary>
    public static string DeviceModel => Model.Value;

    /// <summary>The device's name (the machine name).</summary>
    public static string DeviceName => Application.DeviceName;

    /// <summary>A stable identifier of this device: a hash of the machine and user names, as 40 hexadecimal digits.</summary>
    public static string DeviceUniqueIdentifier => Application.DeviceUniqueIdentifier;

    /// <summary>The kind of device: handheld on mobile platforms, desktop otherwise.</summary>
    public static DeviceType DeviceType => Application.IsMobilePlatform ? DeviceType.Handheld : DeviceType.Desktop;

    /// <summary>The system's own description ("Linux 6.1.0-18-amd64 #1 SMP ...").</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>"Windows", "MacOSX", "Linux" or "Other".</summary>
    public static string OperatingSystemFamily =>
        System.OperatingSystem.IsWindows() ? "Windows"
        : System.OperatingSystem.IsMacOS() ? "MacOSX"
        : System.OperatingSystem.IsLinux() ? "Linux"
        : "Other";

    /// <summary>The number of logical processors.</summary>
    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The processor's architecture ("X64", "Arm64").</summary>
    public static string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();

    /// <summary>Memory the process can use, in mebibytes.</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>The graphics device as the window reports it ("OpenGL 3.3"); "n/a" without a window.</summary>
    public static string GraphicsDeviceName => EngineRuntime.HasCurrent ? EngineRuntime.Current.ScreenState.GraphicsDevice : UnsupportedIdentifier;

    /// <summary>Battery charge from 0 to 1, or -1 when the device does not report it (desktops).</summary>
    public static float BatteryLevel => -1f;

    /// <summary>Whether the device can vibrate; always false, as the player has no vibration.</summary>
    public static bool SupportsVibration => false;

    private static string ReadModel()
    {
        foreach (var path in (string[])["/sys/devices/virtual/dmi/id/product_name", "/sys/firmware/devicetree/base/model"])
        {
            try
            {
                if (File.Exists(path))
                {
                    var text = File.ReadAllText(path).Trim('\0', ' ', '\n', '\r');
                    if (text.Length > 0)
                    {
                        return text;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return "PC";
    }
}
