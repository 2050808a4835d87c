using GraveWick.Desktop.Platform;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.Session;

namespace GraveWick.Desktop;

/// <summary>
/// How both desktop hosts start a run: the log printed to the console, the data folder and its store, the
/// desktop's platform services (and the window, when there is one), and the game's session with the
/// options of the command line.
/// </summary>
internal static class DesktopRun
{
    /// <summary>The session, or null (the reason printed) when it could not start.</summary>
    public static GameSession? Start(HostOptions options, TextWriter console, IAudioOutput? audio = null, IWindowDisplay? window = null) =>
        Start(options, Open(options, console), audio, window);

    /// <summary>A run's log, printed to the console, with its data folder and the store opened in it: the first half
    /// of a start, which touches neither sound nor window (a window begins it before MonoGame starts). Null for a
    /// replay, which plays in a world of its own with no data folder and no store of the player's.</summary>
    public static Opened? Open(HostOptions options, TextWriter console)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(console);
        if (options.Replaying is not null)
        {
            return null;
        }

        var log = new Log { Sink = e => console.WriteLine($"[{e.Level}] {e.Message}") };
        string? noFolder = null;
        string? dataDir = options.DataDirectory is { } given ? Path.GetFullPath(given) : DataFolders.Default(out noFolder);
        var store = Stores.Open(dataDir, log, options.NoSaving ?? noFolder, options.FolderWarning);
        string? replays = dataDir is not null && options.NoSaving is null && noFolder is null ? Path.Combine(dataDir, Game.Replays.ReplayShelf.FolderName) : null;
        return new Opened(log, dataDir, store, replays);
    }

    /// <summary>The session on a run's opened store (or the replay's own world), or null (the reason printed) when
    /// it could not start.</summary>
    public static GameSession? Start(HostOptions options, Opened? opened, IAudioOutput? audio = null, IWindowDisplay? window = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Replaying is { } replay)
        {
            // A replay's own world: no data folder, no store of the player's, no service of the desktop's.
            return GameSession.ForReplay(replay, ReplayRun.Log(), audio);
        }

        ArgumentNullException.ThrowIfNull(opened);
        return GameSession.Start(options.Session with { ReplayFolder = opened.ReplayFolder }, opened.Store, opened.DataDirectory, opened.Log, audio, world =>
        {
            DesktopServices.Install(world, options);
            if (window is not null)
            {
                world.App.Window = window;
            }
        });
    }

    /// <summary>A run's log, data folder (null when there is none), store and the folder its replays are kept in
    /// (null when nothing is saved).</summary>
    internal sealed record Opened(Log Log, string? DataDirectory, IPreferenceStore Store, string? ReplayFolder);
}
