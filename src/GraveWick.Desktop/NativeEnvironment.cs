using System.Runtime.InteropServices;

namespace GraveWick.Desktop;

/// <summary>
/// The C library's environment, which the native libraries (SDL, OpenAL) read, and which
/// Environment.SetEnvironmentVariable leaves alone on Linux and macOS. Only touched at start-up, before
/// those libraries start their own threads.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets a variable, or removes it with a null value; false where there is no C library to ask.</summary>
    public static bool Set(string name, string? value)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        try
        {
            return (value is null ? UnsetVariable(name) : SetVariable(name, value, 1)) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetVariable(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetVariable(string name);
}
