using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.Scenes;

namespace GraveWick.Desktop;

/// <summary>
/// One run of the game, the same for the window and the headless host: the data folder and the store,
/// the world with its log, seed and build list, and the first scene.
/// </summary>
public sealed class GameSession : IDisposable
{
    private GameSession(World world, IPreferenceStore store, string dataDirectory)
    {
        World = world;
        Store = store;
        DataDirectory = dataDirectory;
    }

    public World World { get; }

    public IPreferenceStore Store { get; }

    public string DataDirectory { get; }

    /// <summary>The control scheme of this run: the one asked for (which is remembered), else the one
    /// remembered from an earlier run, else "desktop". Kept apart from the game's own keys.</summary>
    public string ControlScheme { get; private init; } = DesktopControls;

    public const string DesktopControls = "desktop";
    public const string TouchControls = "touch";
    private const string ControlsSetting = "controls";

    /// <summary>Creates the world and loads the first scene. Null (with the reason logged) when the scene
    /// asked for does not exist.</summary>
    public static GameSession? Start(HostOptions options, TextWriter console, Engine.Audio.IAudioOutput? audio = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(console);
        Game.GameSettings.DebugKeys = options.DebugKeys;
        var log = new Log { Sink = e => console.WriteLine($"[{e.Level}] {e.Message}") };
        string dataDir = Path.GetFullPath(options.DataDirectory ?? DataFolders.Default());
        var store = Stores.Open(dataDir, log);
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Log = log,
            Prefs = store,
            DataDirectory = dataDir,
            AudioOutput = audio,
        });
        world.Display.Width = options.Width;
        world.Display.Height = options.Height;
        GameScenes.Register(world);
        string scheme = options.Controls ?? store.GetSetting(ControlsSetting) ?? DesktopControls;
        if (scheme is not (DesktopControls or TouchControls))
        {
            scheme = DesktopControls;
        }

        if (options.Controls is not null)
        {
            store.SetSetting(ControlsSetting, scheme);
        }

        var session = new GameSession(world, store, dataDir) { _reportPath = options.Report, ControlScheme = scheme };
        if (!world.Start(options.Scene ?? GameScenes.FirstScene))
        {
            session.Dispose();
            return null;
        }

        return session;
    }

    /// <summary>Ends the run: the report if one was asked for, every quit call, then the store is saved.</summary>
    public void Quit()
    {
        if (_reportPath is not null)
        {
            WriteReport(_reportPath);
            _reportPath = null;
        }

        World.NotifyQuit();
    }

    private string? _reportPath;

    private void WriteReport(string path)
    {
        try
        {
            var json = System.Text.Json.JsonSerializer.Serialize(Game.GameState.GameReport.Describe(World), ReportJson);
            File.WriteAllText(path, json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            World.Log.Error($"The report couldn't be written to '{path}': {ex.Message}");
        }
    }

    private static readonly System.Text.Json.JsonSerializerOptions ReportJson = new() { WriteIndented = true };

    public void Dispose()
    {
        Quit();
        Store.Dispose();
    }
}
