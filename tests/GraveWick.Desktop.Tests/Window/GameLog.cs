namespace GraveWick.Desktop.Tests.Window;

/// <summary>The log file of a game running in a child process, read while it runs: a test that sends real input
/// waits for the moment the game says it reached, not for a guessed while.</summary>
internal static class GameLog
{
    /// <summary>Waits until the game's log in <paramref name="dataDir"/> has a line containing <paramref name="text"/>;
    /// false if the game exited or the time ran out first.</summary>
    public static bool WaitFor(string dataDir, string text, System.Diagnostics.Process game, TimeSpan? timeout = null)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < (timeout ?? TimeSpan.FromSeconds(60)))
        {
            if (Read(dataDir).Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (game.HasExited)
            {
                return Read(dataDir).Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(20);
        }

        return false;
    }

    /// <summary>What the log of the game running in <paramref name="dataDir"/> holds so far ("" before it starts).</summary>
    public static string Read(string dataDir)
    {
        string path = Path.Combine(dataDir, GraveWick.Desktop.Logging.LogFile.FileName);
        try
        {
            // The game holds the file open for writing.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or IOException)
        {
            return "";
        }
    }
}
