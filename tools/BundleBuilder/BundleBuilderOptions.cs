namespace GameShell.Tools.BundleBuilder;

/// <summary>What one build runs with; the command line is <see cref="BundleBuilderCommand"/>.</summary>
public sealed class BundleBuilderOptions
{
    public required string Content { get; init; }

    public required string Description { get; init; }

    public required string Output { get; init; }

    public required string Platform { get; init; }

    /// <summary>Overrides the description's "scramble" when set.</summary>
    public bool? Scramble { get; init; }

    /// <summary>Overrides the description's "scrambleKey" when set.</summary>
    public string? Key { get; init; }

    /// <summary>Scripts as LuaJIT bytecode, whatever the description's "bytecode" says (it can only switch it on).</summary>
    public bool Bytecode { get; init; }

    /// <summary>
    /// The resource server's set (what <c>publish</c> ships): the description's server-only bundles
    /// are built into the folder and its version list too; otherwise a package set, which leaves them out.
    /// </summary>
    public bool ServerSet { get; init; }

    /// <summary>The platform name of this desktop's bundles.</summary>
    public static string DesktopPlatform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";
}
