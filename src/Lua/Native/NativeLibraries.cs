using System.Runtime.InteropServices;

namespace GameShell.Lua;

/// <summary>
/// Opening native libraries with global symbol visibility. The C modules of the system (cjson, lpeg,
/// the socket core) do not link a Lua library: they find the machine's functions only when the
/// machine's library was opened with RTLD_GLOBAL, which the runtime's own loader does not do.
/// </summary>
internal static unsafe class NativeLibraries
{
    private const int RtldNow = 2;

    private static readonly bool IsMac = OperatingSystem.IsMacOS();

    // RTLD_GLOBAL is 0x100 on Linux and 0x8 on macOS.
    private static int RtldGlobal => IsMac ? 0x8 : 0x100;

    // RTLD_DEEPBIND (glibc): the library binds to its own symbols before the global ones. Both machines
    // export the same function names and call them through their symbol tables; without it the second
    // machine loaded would call into the first. macOS binds by library already.
    private static int RtldDeepBind => OperatingSystem.IsLinux() ? 0x8 : 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    // libc's dynamic loader functions, looked up once when first needed (the type's initialiser runs
    // once, on whichever thread gets there first); null where there are none (Windows).
    private static class Dl
    {
        public static readonly delegate* unmanaged[Cdecl]<byte*, int, IntPtr> Open;
        public static readonly delegate* unmanaged[Cdecl]<IntPtr> Error;
        public static readonly delegate* unmanaged[Cdecl]<IntPtr, DlInfo*, int> Addr;

        static Dl()
        {
            if (OperatingSystem.IsWindows())
            {
                return;
            }

            // glibc 2.34 and later have dlopen in libc itself; earlier ones in libdl.
            foreach (var name in IsMac ? new[] { "/usr/lib/libSystem.B.dylib" } : new[] { "libc.so.6", "libdl.so.2", "libc" })
            {
                if (NativeLibrary.TryLoad(name, out var libc)
                    && NativeLibrary.TryGetExport(libc, "dlopen", out var open)
                    && NativeLibrary.TryGetExport(libc, "dlerror", out var error))
                {
                    Open = (delegate* unmanaged[Cdecl]<byte*, int, IntPtr>)open;
                    Error = (delegate* unmanaged[Cdecl]<IntPtr>)error;
                    if (NativeLibrary.TryGetExport(libc, "dladdr", out var addr))
                    {
                        Addr = (delegate* unmanaged[Cdecl]<IntPtr, DlInfo*, int>)addr;
                    }

                    return;
                }
            }
        }
    }

    /// <summary>
    /// Opens a machine's library bound to its own symbols, with its symbols visible to libraries opened
    /// later when <paramref name="global"/> (on Windows the ordinary way); zero and the reason on failure.
    /// </summary>
    public static IntPtr OpenMachine(string nameOrPath, bool global, out string? error)
    {
        error = null;
        if (Dl.Open == null)
        {
            if (NativeLibrary.TryLoad(nameOrPath, out var handle))
            {
                return handle;
            }

            error = $"{nameOrPath}: cannot be loaded";
            return IntPtr.Zero;
        }

        var bytes = System.Text.Encoding.UTF8.GetBytes(nameOrPath + "\0");
        fixed (byte* p = bytes)
        {
            var handle = Dl.Open(p, RtldNow | RtldDeepBind | (global ? RtldGlobal : 0));
            if (handle == IntPtr.Zero)
            {
                var text = Dl.Error();
                error = text == IntPtr.Zero ? $"{nameOrPath}: cannot be loaded" : Marshal.PtrToStringUTF8(text);
            }

            return handle;
        }
    }

    /// <summary>The file a loaded native function lives in, or null where that cannot be told.</summary>
    public static string? FileOf(IntPtr function)
    {
        if (Dl.Addr == null || function == IntPtr.Zero)
        {
            return null;
        }

        DlInfo info;
        return Dl.Addr(function, &info) != 0 && info.FileName != IntPtr.Zero ? Marshal.PtrToStringUTF8(info.FileName) : null;
    }
}
