using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using GraveWick.Desktop.Window;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// The system clipboard through the SDL library that MonoGame already loaded, so the game needs no tool of
/// the desktop to copy a text. SDL reaches the clipboard through its video subsystem, which the window
/// starts: a process without a window (the headless host) gets a clear "no" instead of a copy.
/// </summary>
internal static partial class SdlClipboard
{
    private const uint InitVideo = 0x20;

    // The library is found the way the window's other SDL calls find it.
    static SdlClipboard() => RuntimeHelpers.RunClassConstructor(typeof(Sdl).TypeHandle);

    [LibraryImport("SDL2", EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetClipboardText(string text);

    [LibraryImport("SDL2", EntryPoint = "SDL_GetClipboardText")]
    private static partial IntPtr GetClipboardText();

    [LibraryImport("SDL2", EntryPoint = "SDL_free")]
    private static partial void Free(IntPtr memory);

    [LibraryImport("SDL2", EntryPoint = "SDL_GetError")]
    private static partial IntPtr GetError();

    [LibraryImport("SDL2", EntryPoint = "SDL_WasInit")]
    private static partial uint WasInit(uint flags);

    [LibraryImport("SDL2", EntryPoint = "SDL_InitSubSystem")]
    private static partial int InitSubSystem(uint flags);

    [LibraryImport("SDL2", EntryPoint = "SDL_QuitSubSystem")]
    private static partial void QuitSubSystem(uint flags);

    /// <summary>Puts a text on the clipboard; false, with the reason, when it could not.</summary>
    public static bool TrySetText(string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            if ((WasInit(InitVideo) & InitVideo) == 0)
            {
                problem = "there is no window to reach the clipboard through";
                return false;
            }

            if (SetClipboardText(text) != 0)
            {
                problem = Marshal.PtrToStringUTF8(GetError()) ?? "SDL refused the text";
                return false;
            }

            problem = null;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the SDL library is missing";
            return false;
        }
    }

    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    public static string? GetText()
    {
        try
        {
            if ((WasInit(InitVideo) & InitVideo) == 0)
            {
                return null;
            }

            var p = GetClipboardText();
            if (p == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                return Marshal.PtrToStringUTF8(p);
            }
            finally
            {
                Free(p);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Starts SDL's video in a process without a window (a test or a tool reading the clipboard as
    /// another program would); false when there is no display to start it on.</summary>
    internal static bool StartVideo()
    {
        try
        {
            return InitSubSystem(InitVideo) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    internal static void StopVideo()
    {
        try
        {
            QuitSubSystem(InitVideo);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing was started.
        }
    }
}
