using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameShell.Engine.Raylib.Audio;

/// <summary>
/// Keeps the Linux sound library from printing a screen of configuration errors while the sound
/// device is probed on a machine without a sound card; the backend reports that case in one line
/// itself. The library's default error printer is put back afterwards.
/// </summary>
internal sealed unsafe class AlsaQuiet : IDisposable
{
    private readonly nint _library;
    private readonly delegate* unmanaged<nint, int> _setHandler;

    private AlsaQuiet(nint library, delegate* unmanaged<nint, int> setHandler)
    {
        _library = library;
        _setHandler = setHandler;
        _setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
    }

    /// <summary>Silences the library until disposed; null where there is no such library.</summary>
    public static AlsaQuiet? Begin()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set))
        {
            NativeLibrary.Free(library);
            return null;
        }

        return new AlsaQuiet(library, (delegate* unmanaged<nint, int>)set);
    }

    // The library calls this with a format and variable arguments; they are ignored, and the
    // fixed leading arguments are passed the same way either way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    public void Dispose()
    {
        _setHandler(0);
        NativeLibrary.Free(_library);
    }
}
