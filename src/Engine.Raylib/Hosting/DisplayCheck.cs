using System.Runtime.InteropServices;

namespace GameShell.Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be opened at all. The native library crashes the process inside its window
/// initialisation when it cannot make its window, instead of reporting it: with no display reachable,
/// and with a display that offers no OpenGL through GLX (its window is made without a handle and then
/// used). So on Linux the preconditions its window layer has are tried first, in its order, directly
/// through libX11 and the GLX library: the X display opens, it has the GLX extension at version 1.3 or
/// later, and its screen offers at least one frame buffer configuration.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when a display is there (or cannot be checked on this system).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display: DISPLAY is not set";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "no display: the X11 client library (libX11.so.6) is not installed";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen) || !NativeLibrary.TryGetExport(x11, "XFree", out var free))
            {
                return null;
            }

            var connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0)
            {
                return $"no display: the X display {display} cannot be opened";
            }

            try
            {
                return WhyNoGlx(display, connection, ((delegate* unmanaged<nint, int>)defaultScreen)(connection), (delegate* unmanaged<nint, int>)free);
            }
            finally
            {
                ((delegate* unmanaged<nint, int>)close)(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static string? WhyNoGlx(string display, nint connection, int screen, delegate* unmanaged<nint, int> free)
    {
        // The window layer looks for the GLX library under these names, in this order.
        string[] names = ["libGLX.so.0", "libGL.so.1", "libGL.so"];
        var gl = nint.Zero;
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out gl))
            {
                break;
            }
        }

        if (gl == 0)
        {
            return "no OpenGL: the GLX library (libGLX.so.0 or libGL.so.1) is not installed";
        }

        // The library stays loaded: its queries hook the display's closing, which comes after this,
        // and the window layer loads it again anyway.
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension) || !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion)
            || !NativeLibrary.TryGetExport(gl, "glXGetFBConfigs", out var getConfigs))
        {
            return "no OpenGL: the GLX library lacks glXQueryExtension, glXQueryVersion or glXGetFBConfigs";
        }

        int errorBase, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(connection, &errorBase, &eventBase) == 0)
        {
            return $"no OpenGL: the X display {display} has no GLX extension";
        }

        int major, minor;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(connection, &major, &minor) == 0)
        {
            return $"no OpenGL: the X display {display} does not tell its GLX version";
        }

        if (major < 1 || (major == 1 && minor < 3))
        {
            return $"no OpenGL: the X display {display} offers GLX {major}.{minor}, and 1.3 or later is needed";
        }

        int count;
        var configs = ((delegate* unmanaged<nint, int, int*, nint>)getConfigs)(connection, screen, &count);
        if (configs != 0)
        {
            free(configs);
        }

        return configs == 0 || count <= 0 ? $"no OpenGL: the X display {display} offers no GLX frame buffer configuration" : null;
    }
}
