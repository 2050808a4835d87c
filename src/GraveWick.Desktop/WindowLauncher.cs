namespace GraveWick.Desktop;

/// <summary>Opens the game's window.</summary>
internal static class WindowLauncher
{
    public static int Run(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Console.Error.WriteLine("The windowed game is not available in this build; run with --headless.");
        return 2;
    }
}
