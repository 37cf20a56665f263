using System.Runtime.InteropServices;

namespace GameShell.Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be opened at all. The native library crashes the process inside its window
/// initialisation when it cannot make its window, instead of reporting it: with no display reachable,
/// and with a display that offers no OpenGL through GLX or none of the version it asks for (its window
/// is made without a handle and then used). So on Linux what its window layer needs is tried first, in
/// its order, directly through libX11 and the GLX library: the X display opens, it has the GLX
/// extension at version 1.3 or later, its screen offers a double-buffered window configuration, and an
/// OpenGL 3.3 core profile context can be made there (it is let go at once).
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
                var x = new X11(free, NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var handler) ? handler : 0,
                    NativeLibrary.TryGetExport(x11, "XSync", out var sync) ? sync : 0);
                return WhyNoGlx(display, connection, ((delegate* unmanaged<nint, int>)defaultScreen)(connection), x);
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

    /// <summary>The libX11 functions the GLX checks need besides opening and closing the display.</summary>
    private readonly record struct X11(nint Free, nint SetErrorHandler, nint Sync);

    // GLX's names for the frame buffer and context attributes asked for below.
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRgbaType = 0x8014;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    private static string? WhyNoGlx(string display, nint connection, int screen, X11 x)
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
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig) || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc) || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext))
        {
            return "no OpenGL: the GLX library lacks the functions a window needs";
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

        // A double-buffered colour configuration a window can use.
        var wanted = stackalloc int[] { GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(connection, screen, wanted, &count);
        if (configs == null || count <= 0)
        {
            if (configs != null)
            {
                ((delegate* unmanaged<nint, int>)x.Free)((nint)configs);
            }

            return $"no OpenGL: the X display {display} offers no double-buffered window configuration";
        }

        var config = configs[0];
        ((delegate* unmanaged<nint, int>)x.Free)((nint)configs);

        // The window layer asks for an OpenGL 3.3 core profile context; one is made and let go here.
        var list = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)extensions)(connection, screen)) ?? "";
        if (!list.Split(' ').Contains("GLX_ARB_create_context_profile"))
        {
            return $"no OpenGL 3.3: the X display {display} cannot make a core profile context (no GLX_ARB_create_context_profile)";
        }

        var createName = "glXCreateContextAttribsARB\0"u8;
        nint create;
        fixed (byte* name = createName)
        {
            create = ((delegate* unmanaged<byte*, nint>)getProc)(name);
        }

        if (create == 0 || x.SetErrorHandler == 0 || x.Sync == 0)
        {
            return null;
        }

        var attributes = stackalloc int[] { GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };

        // A refusal comes as an X error as well as a null context; the default handler would end the
        // process, so errors are let pass while the context is asked for.
        var before = ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)x.SetErrorHandler)(&IgnoreError);
        nint context;
        try
        {
            context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(connection, config, 0, 1, attributes);
            ((delegate* unmanaged<nint, int, int>)x.Sync)(connection, 0);
        }
        finally
        {
            ((delegate* unmanaged<nint, nint>)x.SetErrorHandler)(before);
        }

        if (context == 0)
        {
            return $"no OpenGL 3.3: the X display {display} cannot make an OpenGL 3.3 core profile context";
        }

        ((delegate* unmanaged<nint, nint, void>)destroyContext)(connection, context);
        return null;
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;
}
