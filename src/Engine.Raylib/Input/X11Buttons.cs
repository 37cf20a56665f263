using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameShell.Engine.Raylib.Input;

/// <summary>
/// The mouse buttons' presses and releases in the order the X server made them, read on a
/// connection of its own to the window's display. The window library keeps only each button's state
/// and is read once a frame, so a press released within the frame (a quick click, a touchpad tap) is
/// never seen there; and its recording of input events compares the same state once a frame. The X
/// server's raw button events (XInput 2.1) miss none: any client may select them on the root
/// window, beside the window library's own events, and they come while a button holds the pointer
/// too. They come for the whole screen, so a press counts only when the window is the topmost one
/// under the pointer (the window is known by its process id, <c>_NET_WM_PID</c>), and a release only
/// when its press counted. Where there is no X display or no XInput 2.1 (Windows, macOS)
/// <see cref="Open"/> gives null and the window's state once a frame stays the only source.
/// Main thread only.
/// </summary>
internal sealed unsafe class X11Buttons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const nuint Cardinal = 6;

    // Deeper than any window manager's frames around a window.
    private const int MaxDepth = 8;

    private readonly X11 _x;
    private readonly nint _display;
    private readonly nuint _root;
    private readonly int _opcode;
    private readonly nuint _pidAtom;
    private readonly bool[] _held = new bool[3];
    private nuint _window;

    private X11Buttons(X11 x, nint display, int opcode)
    {
        _x = x;
        _display = display;
        _opcode = opcode;
        _root = x.DefaultRootWindow(display);
        fixed (byte* name = "_NET_WM_PID"u8)
        {
            _pidAtom = x.InternAtom(display, name, 0);
        }
    }

    /// <summary>A button event: 0 left, 1 right, 2 middle; pressed or released.</summary>
    public readonly record struct Event(int Button, bool Down);

    /// <summary>The connection with the raw button events selected; null without an X display or XInput 2.1.</summary>
    public static X11Buttons? Open()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        if (X11.Load() is not { } x)
        {
            return null;
        }

        var display = x.OpenDisplay(0);
        if (display == 0)
        {
            x.Dispose();
            return null;
        }

        int opcode = 0, firstEvent = 0, firstError = 0, major = 2, minor = 2;
        var ok = false;
        var previous = x.SetErrorHandler(&IgnoreError);
        try
        {
            fixed (byte* name = "XInputExtension"u8)
            {
                ok = x.QueryExtension(display, name, &opcode, &firstEvent, &firstError) != 0
                    && x.QueryVersion(display, &major, &minor) == 0
                    && (major, minor) is ( > 2, _) or (2, >= 1);
            }

            if (ok)
            {
                // Raw events of the master devices only: each slave's would come twice.
                var bits = stackalloc byte[3];
                bits[0] = bits[1] = bits[2] = 0;
                bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
                bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
                var mask = new X11.EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = bits };
                x.SelectEvents(display, x.DefaultRootWindow(display), &mask, 1);
                x.Sync(display, 0);
            }
        }
        finally
        {
            x.SetErrorHandler(previous);
        }

        if (!ok)
        {
            x.CloseDisplay(display);
            x.Dispose();
            return null;
        }

        return new X11Buttons(x, display, opcode);
    }

    /// <summary>Whether the button's last press that counted is not released yet.</summary>
    public bool IsHeld(int button) => _held[button];

    /// <summary>Counts a press these events did not: from here on the button is held and its release counts.</summary>
    public void Adopt(int button) => _held[button] = true;

    /// <summary>
    /// Adds the window's button events since the last call to <paramref name="into"/>, in order. When
    /// there were any, <paramref name="pointer"/> becomes where the pointer is in the window (pixels
    /// from the top left), which can be newer than what the window library has read yet.
    /// </summary>
    public void Read(List<Event> into, int width, int height, ref Vector2 pointer) => Drain(into, width, height, ref pointer);

    /// <summary>Drops what came since the last call (frames in which the game did not run); releases still count.</summary>
    public void Discard()
    {
        var unused = Vector2.Zero;
        Drain(null, 0, 0, ref unused);
    }

    private void Drain(List<Event>? into, int width, int height, ref Vector2 pointer)
    {
        var queried = false;
        var over = false;
        var ev = stackalloc nint[24];
        while (_x.Pending(_display) > 0)
        {
            _x.NextEvent(_display, ev);
            var cookie = (X11.Cookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || _x.GetEventData(_display, cookie) == 0)
            {
                continue;
            }

            var kind = cookie->EventType;
            var detail = ((X11.RawEvent*)cookie->Data)->Detail;
            _x.FreeEventData(_display, cookie);

            // X numbers the buttons 1 left, 2 middle, 3 right; 4 and up are wheel steps, which the
            // window library reports itself.
            var button = detail switch
            {
                1 => 0,
                3 => 1,
                2 => 2,
                _ => -1,
            };
            if (button < 0)
            {
                continue;
            }

            if (kind == RawButtonRelease && _held[button])
            {
                _held[button] = false;
                into?.Add(new Event(button, false));
                continue;
            }

            if (kind != RawButtonPress || _held[button] || into is null)
            {
                continue;
            }

            if (!queried)
            {
                queried = true;
                over = PointerInWindow(width, height, ref pointer);
            }

            if (over)
            {
                _held[button] = true;
                into.Add(new Event(button, true));
            }
        }
    }

    /// <summary>Whether the window is the topmost one under the pointer, and where in it the pointer is.</summary>
    private bool PointerInWindow(int width, int height, ref Vector2 pointer)
    {
        // Windows of other programs can go away meanwhile: an error about one is an answer (not ours),
        // not a reason to end the process, as the X library's own handler would.
        var previous = _x.SetErrorHandler(&IgnoreError);
        try
        {
            var window = _root;
            for (var depth = 0; depth < MaxDepth; depth++)
            {
                nuint root = 0, child = 0;
                int rootX = 0, rootY = 0, x = 0, y = 0;
                uint buttons = 0;
                if (_x.QueryPointer(_display, window, &root, &child, &rootX, &rootY, &x, &y, &buttons) == 0)
                {
                    return false;
                }

                if (window != _root && (window == _window || _window == 0 && IsOurs(window)))
                {
                    _window = window;
                    if (x < 0 || y < 0 || x >= width || y >= height)
                    {
                        return false;
                    }

                    pointer = new Vector2(x, y);
                    return true;
                }

                if (child == 0)
                {
                    return false;
                }

                window = child;
            }

            return false;
        }
        finally
        {
            _x.SetErrorHandler(previous);
        }
    }

    private bool IsOurs(nuint window)
    {
        nuint type = 0, count = 0, after = 0;
        var format = 0;
        byte* data = null;
        var status = _x.GetWindowProperty(_display, window, _pidAtom, 0, 1, 0, Cardinal, &type, &format, &count, &after, &data);
        try
        {
            // Thirty-two-bit items come as C longs.
            return status == 0 && type == Cardinal && format == 32 && count == 1 && data is not null && *(nint*)data == Environment.ProcessId;
        }
        finally
        {
            if (data is not null)
            {
                _x.Free(data);
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    public void Dispose()
    {
        _x.CloseDisplay(_display);
        _x.Dispose();
    }

    /// <summary>The functions of the X client library and its XInput 2 extension, loaded when present.</summary>
    private sealed class X11 : IDisposable
    {
        private readonly nint _xlib;
        private readonly nint _xi;

        private X11(nint xlib, nint xi)
        {
            _xlib = xlib;
            _xi = xi;
            OpenDisplay = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(xlib, "XOpenDisplay");
            CloseDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(xlib, "XCloseDisplay");
            DefaultRootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(xlib, "XDefaultRootWindow");
            QueryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(xlib, "XQueryExtension");
            InternAtom = (delegate* unmanaged<nint, byte*, int, nuint>)NativeLibrary.GetExport(xlib, "XInternAtom");
            GetWindowProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)
                NativeLibrary.GetExport(xlib, "XGetWindowProperty");
            QueryPointer = (delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(xlib, "XQueryPointer");
            Free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(xlib, "XFree");
            Sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(xlib, "XSync");
            Pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(xlib, "XPending");
            NextEvent = (delegate* unmanaged<nint, nint*, int>)NativeLibrary.GetExport(xlib, "XNextEvent");
            GetEventData = (delegate* unmanaged<nint, Cookie*, int>)NativeLibrary.GetExport(xlib, "XGetEventData");
            FreeEventData = (delegate* unmanaged<nint, Cookie*, void>)NativeLibrary.GetExport(xlib, "XFreeEventData");
            SetErrorHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>>)
                NativeLibrary.GetExport(xlib, "XSetErrorHandler");
            QueryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            SelectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        }

        public delegate* unmanaged<nint, nint> OpenDisplay { get; }

        public delegate* unmanaged<nint, int> CloseDisplay { get; }

        public delegate* unmanaged<nint, nuint> DefaultRootWindow { get; }

        public delegate* unmanaged<nint, byte*, int*, int*, int*, int> QueryExtension { get; }

        public delegate* unmanaged<nint, byte*, int, nuint> InternAtom { get; }

        public delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> GetWindowProperty { get; }

        public delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> QueryPointer { get; }

        public delegate* unmanaged<void*, int> Free { get; }

        public delegate* unmanaged<nint, int, int> Sync { get; }

        public delegate* unmanaged<nint, int> Pending { get; }

        public delegate* unmanaged<nint, nint*, int> NextEvent { get; }

        public delegate* unmanaged<nint, Cookie*, int> GetEventData { get; }

        public delegate* unmanaged<nint, Cookie*, void> FreeEventData { get; }

        public delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>> SetErrorHandler { get; }

        public delegate* unmanaged<nint, int*, int*, int> QueryVersion { get; }

        public delegate* unmanaged<nint, nuint, EventMask*, int, int> SelectEvents { get; }

        /// <summary>Both libraries with every function; null when either or a function is missing.</summary>
        public static X11? Load()
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib))
            {
                return null;
            }

            if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
            {
                NativeLibrary.Free(xlib);
                return null;
            }

            try
            {
                return new X11(xlib, xi);
            }
            catch (EntryPointNotFoundException)
            {
                NativeLibrary.Free(xi);
                NativeLibrary.Free(xlib);
                return null;
            }
        }

        public void Dispose()
        {
            NativeLibrary.Free(_xi);
            NativeLibrary.Free(_xlib);
        }

        /// <summary>XGenericEventCookie: how an extension's event arrives.</summary>
        [StructLayout(LayoutKind.Sequential)]
        public struct Cookie
        {
            public int Type;
            public nuint Serial;
            public int SendEvent;
            public nint Display;
            public int Extension;
            public int EventType;
            public uint Id;
            public nint Data;
        }

        /// <summary>The leading fields of XIRawEvent, up to the button's number.</summary>
        [StructLayout(LayoutKind.Sequential)]
        public struct RawEvent
        {
            public int Type;
            public nuint Serial;
            public int SendEvent;
            public nint Display;
            public int Extension;
            public int EventType;
            public nuint Time;
            public int DeviceId;
            public int SourceId;
            public int Detail;
            public int Flags;
        }

        /// <summary>XIEventMask: the events selected for one device.</summary>
        [StructLayout(LayoutKind.Sequential)]
        public struct EventMask
        {
            public int DeviceId;
            public int MaskLength;
            public byte* Mask;
        }
    }
}
