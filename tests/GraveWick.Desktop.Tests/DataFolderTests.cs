/*
 * Tests how the game shares, locks and leaves its data folder, by running real processes against a
 * temporary one. StartLongRun gives a game that already holds the folder; a test then starts a
 * second copy or sends a signal, waits for the end, and reads exit codes, stderr and the store.
 * Stores seeded beforehand are closed before any game starts, so the values read afterwards show
 * what the run did or did not save. Where permissions matter, the game runs through
 * RunAsOtherUser, since root is not held back by file modes.
 */
using System.Text.Json;
using GraveWick.Desktop.Tests.Window;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop.Tests;

/// <summary>The data folder from the outside: one game at a time, signals that still save, and a folder
/// the game cannot write.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-data").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void ASecondGameOnTheSameFolderIsTurnedAwayWhilePrefsStillReadsIt()
    {
        // The game is known to have loaded its scene by the time this returns, so the second copy
        // cannot win the folder by being quicker.
        using var first = StartLongRun();

        var second = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]);
        Assert.Equal(3, second.ExitCode);
        Assert.Equal($"Another copy of Grave Wick is using the data folder {Data}; quit it first, or start this one with another --data-dir.", second.Errors.Trim());

        var prefs = GameProcess.Run(["prefs", "--data-dir", Data]);
        Assert.True(prefs.ExitCode == 0, prefs.Errors);
        // The folder was fresh, so the 1 was written by the game still running: the command reads
        // the store without needing the lock.
        Assert.Equal(1, JsonDocument.Parse(prefs.Output).RootElement.GetProperty("TotalPlayerPlayed").GetInt32());

        first.Signal("TERM");
        // 143 is 128 plus 15, the number of TERM.
        Assert.Equal(143, first.Wait().ExitCode);

        // The lock goes with the process that held it.
        var third = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]);
        Assert.True(third.ExitCode == 0, third.Errors);
    }

    /// <summary>
    /// Each code is 128 plus the signal's number: 15 for TERM, 2 for INT and 1 for HUP.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void ASignalEndsTheRunAsAQuitWithItsLastWrites(string signal, int code)
    {
        using (var store = PreferenceStores.Open(Data, new Log()))
        {
            // Seeded with 1 so that the 0 read at the end must come from the run. Without the
            // seed, a missing key could pass for a saved zero.
            store.SetInt("StartFirstTime", 1);
        }

        string report = Path.Combine(_folder, "report.json");
        using var game = StartLongRun("--report", report);
        game.Signal(signal);
        var result = game.Wait();

        Assert.True(result.ExitCode == code, $"exit {result.ExitCode}\n{result.Errors}");
        // The report is read only after the process has ended, so finding it whole shows that the
        // signal led through the normal ending rather than cutting the run off.
        Assert.Equal("Grave Wick Scene 2", JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("Scene").GetString());
        using var after = PreferenceStores.Open(Data, new Log());
        Assert.Equal(0, after.GetInt("StartFirstTime"));
    }

    [Fact]
    public void AStoreInAFolderTheGameCannotWriteIsPlayedWithoutSaving()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // These two values are the "2 stored values" the warning must count, so adding a third
        // here means changing that text as well.
        using (var store = PreferenceStores.Open(Data, new Log()))
        {
            store.SetInt("TotalPlayerPlayed", 41);
            store.SetInt("HighScore", 1500);
        }

        // This must follow the seeding, since it takes away the right to write that the seeding
        // needs.
        ReadOnlyForTheGame(Data);
        var result = GameProcess.RunAsOtherUser(["--headless", "--frames", "3", "--data-dir", Data]);

        // The folder takes no lock either; one line says the run cannot save, for the store, the games
        // service and the log alike.
        Assert.True(result.ExitCode == 0, result.Errors);
        string warning = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The reason in the brackets ends in words from the system, so the line is checked from
        // both ends and its middle left open.
        Assert.StartsWith($"[Warning] The data folder {Data} cannot be used for saving ({Path.Combine(Data, "game.lock")} cannot be locked: ", warning, StringComparison.Ordinal);
        Assert.EndsWith("the game plays with the 2 stored values but cannot save this run.", warning, StringComparison.Ordinal);
        var prefs = GameProcess.RunAsOtherUser(["prefs", "--data-dir", Data]);
        Assert.Equal(41, JsonDocument.Parse(prefs.Output).RootElement.GetProperty("TotalPlayerPlayed").GetInt32());
    }

    [Fact]
    public void APipeAsTheStoreAndALeftoverOfAKilledCaptureAreDealtWithAtTheStart()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(Data);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(Data, "prefs.db")])!)
        {
            mkfifo.WaitForExit();
        }

        // What a run killed in the middle of writing its screenshot leaves beside it.
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        string leftover = Path.Combine(_folder, $".shot.png.{gone.Id}-0123456789ab.partial");
        File.WriteAllText(leftover, "half a picture");

        // The screenshot goes to the same folder and name as the leftover refers to, so this run
        // is the one that comes across it.
        var result = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", Data, "--screenshot", Path.Combine(_folder, "shot.png")], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains($"[Warning] Preferences file {Path.Combine(Data, "prefs.db")} is damaged (it is a named pipe, not a file); moved it aside to ", result.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(Path.Combine(_folder, "shot.png")));
    }

    public static TheoryData<string> NotALock => ["a folder", "a named pipe", "a symbolic link"];

    /// <summary>No copy of the game ever locks something that is not a file, so it is moved aside and a
    /// fresh lock made: the folder is still taken, and a second copy is still turned away.</summary>
    [Theory]
    [MemberData(nameof(NotALock))]
    public void SomethingThatIsNotALockAtItsNameIsMovedAsideAndTheFolderIsStillTakenWhole(string what)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(Data);
        // The target is never created, so the link dangles. Opening the lock through it could
        // create "elsewhere", which the last assertion would catch.
        string lockPath = Path.Combine(Data, "game.lock"), target = Path.Combine(_folder, "elsewhere");
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(lockPath);
                break;
            case "a named pipe":
                Engine.Tests.Storage.TempFolder.MakePipe(lockPath);
                break;
            // Takes "a symbolic link", the one name left in NotALock; a name added there without a
            // case here would also get a link.
            default:
                File.CreateSymbolicLink(lockPath, target);
                break;
        }

        using var first = StartLongRun();
        var second = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", Data]);
        // The first game is stopped before anything is asserted, because its stderr is complete
        // only once it has ended.
        first.Signal("TERM");
        var firstResult = first.Wait();

        // The refusal shows that the first game holds a working lock after the move, not merely
        // that it carried on without one.
        Assert.Equal(3, second.ExitCode);
        Assert.Equal(143, firstResult.ExitCode);
        string warning = Assert.Single(firstResult.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"[Warning] The data folder's lock {lockPath} was {what}, not a file; moved it aside to {lockPath}.corrupt-", warning, StringComparison.Ordinal);
        Assert.Equal(FileKind.File, FileKinds.OfEntry(lockPath));
        Assert.False(File.Exists(target), "the link was followed");
    }

    [Fact]
    public void ALockThatCannotBeOpenedKeepsTheRunFromSavingNeverFromKnowingTheFolderIsShared()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using (var store = PreferenceStores.Open(Data, new Log()))
        {
            store.SetInt("TotalPlayerPlayed", 41);
        }

        // Left by a run of another user: this one may neither write nor read it.
        string lockPath = Path.Combine(Data, "game.lock");
        File.WriteAllText(lockPath, "");
        // With no permission bits even the owner cannot open the file, unless the owner is root,
        // which is why the game is run as another user below.
        File.SetUnixFileMode(lockPath, UnixFileMode.None);
        if (GameProcess.IsRoot)
        {
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherExecute);
            // The lock is left out and stays root's, so the other user cannot open it, while the
            // folder and the store become that user's own. The lock is then the only obstacle to
            // saving.
            foreach (var path in Directory.GetFiles(Data).Where(f => f != lockPath).Append(Data))
            {
                using var chown = System.Diagnostics.Process.Start("chown", [GameProcess.OtherUser.ToString(System.Globalization.CultureInfo.InvariantCulture), path])!;
                chown.WaitForExit();
            }
        }

        var result = GameProcess.RunAsOtherUser(["--headless", "--scene", "Grave Wick Scene 2", "--frames", "3", "--data-dir", Data]);

        Assert.True(result.ExitCode == 0, result.Errors);
        string warning = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"[Warning] The data folder {Data} cannot be used for saving ({lockPath} cannot be locked: ", warning, StringComparison.Ordinal);
        Assert.EndsWith("the game plays with the 1 stored value but cannot save this run.", warning, StringComparison.Ordinal);
        // A run of this scene normally adds one to the count, as the first test shows with its 1
        // from a fresh folder. Still reading 41, and not 42, proves that nothing was saved.
        var prefs = GameProcess.Run(["prefs", "--data-dir", Data]);
        Assert.Equal(41, JsonDocument.Parse(prefs.Output).RootElement.GetProperty("TotalPlayerPlayed").GetInt32());
    }

    /// <summary>Prepared as root, the folder is given to the user the game runs as, and made read-only.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void ReadOnlyForTheGame(string folder)
    {
        // Only root can hand files to another user. Otherwise the tests and the game share one
        // user, and the mode set at the end is enough.
        if (GameProcess.IsRoot)
        {
            // Temporary folders are the owner's alone; the other user must reach this one.
            File.SetUnixFileMode(Path.GetDirectoryName(folder)!, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherExecute);
            foreach (var path in Directory.GetFiles(folder).Append(folder))
            {
                using var chown = System.Diagnostics.Process.Start("chown", [GameProcess.OtherUser.ToString(System.Globalization.CultureInfo.InvariantCulture), path])!;
                chown.WaitForExit();
            }
        }

        // Set last, for the folder alone. Without the write bit no file can be created in it,
        // neither a lock nor SQLite's side files, while read and execute still let the store be
        // found and opened.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <summary>A headless game that runs until it is told to stop, started once it holds the folder.</summary>
    private GameProcess.Running StartLongRun(params string[] more)
    {
        // The frame count is far beyond what a test lasts, so the game ends by a signal and not by
        // running out of frames.
        var game = GameProcess.Start(["--headless", "--scene", "Grave Wick Scene 2", "--frames", "100000000", "--data-dir", Data, .. more]);
        string log = Path.Combine(Data, "gravewick.log");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Waits for a word in the log, looking every 50 ms. A log left by an earlier run in the
        // same folder could satisfy this at once, so call it before any other game has used the
        // folder.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("loaded", StringComparison.Ordinal)))
        {
            // A game that dies early is not noticed as such; it shows up as this failure after the
            // full 60 seconds.
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the game did not start");
            Thread.Sleep(50);
        }

        return game;
    }
}
