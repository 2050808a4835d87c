using System.Reflection;
using System.Runtime.InteropServices;

namespace GraveWick.Desktop.Window;

/// <summary>
/// The few questions MonoGame does not answer about the window, asked of the SDL library it already
/// loaded: whether the window is minimised, and the refresh rate of its display. Every call degrades to
/// "unknown" when the library cannot be reached.
/// </summary>
internal static partial class Sdl
{
    private const uint WindowMinimized = 0x40;
    private const uint WindowHidden = 0x8;
    private static bool _broken;

    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "SDL2")
        {
            return IntPtr.Zero;
        }

        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"] : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"] : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var n in names)
        {
            if (NativeLibrary.TryLoad(n, assembly, path, out var handle) || NativeLibrary.TryLoad(n, out handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [LibraryImport("SDL2", EntryPoint = "SDL_GetWindowFlags")]
    private static partial uint GetWindowFlags(IntPtr window);

    [LibraryImport("SDL2", EntryPoint = "SDL_GetWindowDisplayMode")]
    private static partial int GetWindowDisplayMode(IntPtr window, out DisplayMode mode);

    [LibraryImport("SDL2", EntryPoint = "SDL_AddEventWatch")]
    private static unsafe partial void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    [LibraryImport("SDL2", EntryPoint = "SDL_DelEventWatch")]
    private static unsafe partial void DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    /// <summary>Starts or stops hearing every SDL event as it arrives (see <see cref="Input.PointerEvents"/>);
    /// false when the library cannot be reached.</summary>
    public static unsafe bool WatchEvents(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, bool watch)
    {
        if (_broken)
        {
            return false;
        }

        try
        {
            if (watch)
            {
                AddEventWatch(filter, IntPtr.Zero);
            }
            else
            {
                DelEventWatch(filter, IntPtr.Zero);
            }

            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            return false;
        }
    }

    /// <summary>True while the window is minimised (or hidden); false when it is shown or unknown.</summary>
    public static bool IsMinimized(IntPtr window)
    {
        if (_broken || window == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            return (GetWindowFlags(window) & (WindowMinimized | WindowHidden)) != 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            return false;
        }
    }

    /// <summary>The refresh rate of the window's display in hertz, or 0 when unknown.</summary>
    public static int RefreshRate(IntPtr window)
    {
        if (_broken || window == IntPtr.Zero)
        {
            return 0;
        }

        try
        {
            return GetWindowDisplayMode(window, out var mode) == 0 ? Math.Max(0, mode.RefreshRate) : 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            return 0;
        }
    }
}
