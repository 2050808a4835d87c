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
    public static GameSession? Start(HostOptions options, TextWriter console, IAudioOutput? audio = null, IWindowDisplay? window = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(console);
        if (options.Replaying is { } replay)
        {
            // A replay's own world: no data folder, no store of the player's, no service of the desktop's.
            return GameSession.ForReplay(replay, ReplayRun.Log(), audio);
        }

        var log = new Log { Sink = e => console.WriteLine($"[{e.Level}] {e.Message}") };
        string? noFolder = null;
        string? dataDir = options.DataDirectory is { } given ? Path.GetFullPath(given) : DataFolders.Default(out noFolder);
        var store = Stores.Open(dataDir, log, options.NoSaving ?? noFolder, options.FolderWarning);
        string? replays = dataDir is not null && options.NoSaving is null && noFolder is null ? Path.Combine(dataDir, Game.Replays.ReplayShelf.FolderName) : null;
        return GameSession.Start(options.Session with { ReplayFolder = replays }, store, dataDir, log, audio, world =>
        {
            DesktopServices.Install(world, options);
            if (window is not null)
            {
                world.App.Window = window;
            }
        });
    }
}
