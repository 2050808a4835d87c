using System.Reflection;
using System.Runtime.InteropServices;

namespace GraveWick.Desktop.Window;

/// <summary>
/// The few questions MonoGame does not answer about the window, asked of the SDL library it loads:
/// whether a display can be opened at all and its size, the usable area of each display, whether the
/// window is minimised, and the refresh rate of its display; and it hands OpenGL the drawing so far. Every call
/// degrades to "unknown" (or to nothing done) when the library cannot be reached.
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

    private const uint InitVideo = 0x20;

    [LibraryImport("SDL2", EntryPoint = "SDL_InitSubSystem")]
    private static partial int InitSubSystem(uint flags);

    [LibraryImport("SDL2", EntryPoint = "SDL_QuitSubSystem")]
    private static partial void QuitSubSystem(uint flags);

    [LibraryImport("SDL2", EntryPoint = "SDL_GetError")]
    private static partial IntPtr GetError();

    [LibraryImport("SDL2", EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial IntPtr GetCurrentVideoDriver();

    [LibraryImport("SDL2", EntryPoint = "SDL_GetDesktopDisplayMode")]
    private static partial int GetDesktopDisplayMode(int display, out DisplayMode mode);

    [LibraryImport("SDL2", EntryPoint = "SDL_GetWindowFlags")]
    private static partial uint GetWindowFlags(IntPtr window);

    [LibraryImport("SDL2", EntryPoint = "SDL_ShowWindow")]
    private static partial void ShowWindowNative(IntPtr window);

    [LibraryImport("SDL2", EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GlGetProcAddress(string name);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GlCall();

    private static GlCall? _glFlush;
    private static bool _noGlFlush;

    /// <summary>
    /// Hands OpenGL what has been drawn so far (glFlush), on the thread that draws. Software OpenGL keeps a
    /// drawing's triangles until then and only starts filling pixels, on every core, when it is handed them, so
    /// a frame handed over in parts is filled while the rest of it is still being sent; a graphics card starts
    /// at once anyway, and it costs nothing there.
    /// </summary>
    public static void FlushDrawing()
    {
        if (_glFlush is null)
        {
            if (_noGlFlush)
            {
                return;
            }

            try
            {
                var address = GlGetProcAddress("glFlush");
                if (address == IntPtr.Zero)
                {
                    _noGlFlush = true;
                    return;
                }

                _glFlush = Marshal.GetDelegateForFunctionPointer<GlCall>(address);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _noGlFlush = true;
                return;
            }
        }

        _glFlush();
    }

    [LibraryImport("SDL2", EntryPoint = "SDL_GL_ExtensionSupported", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int GlExtensionSupported(string extension);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GlGetString(uint name);

    private const uint GlVersion = 0x1F02;

    /// <summary>
    /// Whether the OpenGL the window draws with can draw one mesh many times in one call, as the horde is drawn: OpenGL
    /// 3.3 or OpenGL ES 3.0 and later, or an older one with both instancing extensions. Asked on the thread that draws,
    /// once the graphics device is made. When OpenGL cannot be asked, it is taken to draw them, as MonoGame does.
    /// </summary>
    public static bool DrawsInstances()
    {
        try
        {
            var address = GlGetProcAddress("glGetString");
            if (address == IntPtr.Zero)
            {
                return true;
            }

            var version = Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<GlGetString>(address)(GlVersion));
            return DrawsInstances(version, name => GlExtensionSupported(name) != 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>The rule of <see cref="DrawsInstances()"/> on OpenGL's version text ("4.5 (Compatibility Profile)
    /// Mesa 22.3.6", "OpenGL ES 3.2 …") and its extensions.</summary>
    internal static bool DrawsInstances(string? version, Func<string, bool> hasExtension)
    {
        if (string.IsNullOrWhiteSpace(version))
        {
            return true;
        }

        const string es = "OpenGL ES";
        bool embedded = version.StartsWith(es, StringComparison.Ordinal);
        var digits = embedded ? version[es.Length..].TrimStart(' ', '-', 'C', 'M') : version;
        var parts = digits.Split(' ', 2)[0].Split('.');
        if (parts.Length < 2 || !int.TryParse(parts[0], out int major) || !int.TryParse(parts[1], out int minor))
        {
            return true;
        }

        var (needMajor, needMinor) = embedded ? (3, 0) : (3, 3);
        if (major > needMajor || (major == needMajor && minor >= needMinor))
        {
            return true;
        }

        // Below 3.3 (a major of 3 or less here): the divisor from its extension, the instanced draw from 3.1 or its own.
        return hasExtension("GL_ARB_instanced_arrays") && ((major == 3 && minor >= 1) || hasExtension("GL_ARB_draw_instanced"));
    }

    /// <summary>
    /// Opens SDL's video, before MonoGame does, to learn whether a window can be shown and how large the display
    /// is. Null with the driver and the desktop size of the first display, or why there is no display. A video
    /// that opened on a display a window can be shown on stays open, and MonoGame's start takes it as it is:
    /// opening it a second time (the display's connection, its screens, the desktop bus) took as long as a
    /// bare window takes to show its first frame. Any other is closed again.
    /// </summary>
    public static string? ProbeDisplay(out string driver, out int width, out int height)
    {
        driver = string.Empty;
        width = height = 0;
        try
        {
            if (InitSubSystem(InitVideo) != 0)
            {
                return Marshal.PtrToStringUTF8(GetError()) ?? "SDL could not start its video";
            }

            driver = Marshal.PtrToStringUTF8(GetCurrentVideoDriver()) ?? string.Empty;
            if (GetDesktopDisplayMode(0, out var mode) == 0)
            {
                width = mode.Width;
                height = mode.Height;
            }

            if (driver is not ("x11" or "wayland"))
            {
                QuitSubSystem(InitVideo);
            }

            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // MonoGame will say what is missing when it loads the library itself.
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    [LibraryImport("SDL2", EntryPoint = "SDL_GetNumVideoDisplays")]
    private static partial int GetNumVideoDisplays();

    [LibraryImport("SDL2", EntryPoint = "SDL_GetDisplayUsableBounds")]
    private static partial int GetDisplayUsableBounds(int display, out Rect rect);

    /// <summary>The usable area of every display (the first is the main one); empty when unknown.</summary>
    public static IReadOnlyList<ScreenArea> ScreenAreas()
    {
        var areas = new List<ScreenArea>();
        if (_broken)
        {
            return areas;
        }

        try
        {
            int count = GetNumVideoDisplays();
            for (int i = 0; i < count; i++)
            {
                if (GetDisplayUsableBounds(i, out var r) == 0 && r.W > 0 && r.H > 0)
                {
                    areas.Add(new ScreenArea(r.X, r.Y, r.W, r.H));
                }
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
        }

        return areas;
    }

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

    /// <summary>Shows a window that MonoGame has not shown: one driven a frame at a time (the benchmarks), which it
    /// shows only when it runs the game itself. A hidden window counts as minimised, and the game would pause.</summary>
    public static void ShowWindow(IntPtr window)
    {
        if (_broken || window == IntPtr.Zero)
        {
            return;
        }

        try
        {
            ShowWindowNative(window);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
        }
    }
}
