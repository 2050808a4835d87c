using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Game;
using GraveWick.Game.Input;
using GraveWick.Game.Session;

namespace GraveWick.Bench.Horde;

/// <summary>
/// The shipped game-play scene run headless through the game's session, as the headless host runs it (the preference
/// store on SQLite in a data folder of its own, a frame of 1/50 s), with a horde of a fixed size and, unless told
/// otherwise, the built-in player at the controls, driving and firing.
/// </summary>
internal sealed class HordeRun : IDisposable
{
    public const float FrameStep = 1f / 50f;

    private readonly GameSession _session;
    private readonly DeviceFrame _devices = new() { Width = 1280, Height = 720, Focused = true };
    private readonly string _data;

    private HordeRun(GameSession session, string data, int zombies, int seed)
    {
        _session = session;
        _data = data;
        _session.RunFrame(_devices, FrameStep);
        Horde = new HordeKeeper(session.World, session.Loop, zombies, seed);
    }

    public World World => _session.World;

    public HordeKeeper Horde { get; }

    public static HordeRun Start(int zombies, bool autoplay = true, int seed = 1)
    {
        string data = Directory.CreateTempSubdirectory("gw-horde").FullName;
        var log = new Log();
        var store = PreferenceStores.Open(data, log);
        var session = GameSession.Start(
            new SessionOptions { Scene = SceneNames.GamePlay, Seed = seed, Autoplay = autoplay, Controls = ControlScheme.Desktop },
            store, data, log) ?? throw new InvalidOperationException("The game-play scene did not start.");
        return new HordeRun(session, data, zombies, seed);
    }

    /// <summary>One frame of the game, the horde topped up first.</summary>
    public void Frame()
    {
        Horde.TopUp();
        _devices.BeginFrame();
        _session.RunFrame(_devices, FrameStep);
    }

    /// <summary>One frame without topping up (the caller keeps the count).</summary>
    public void FrameOnly()
    {
        _devices.BeginFrame();
        _session.RunFrame(_devices, FrameStep);
    }

    /// <summary>Frames until the horde has closed in on the soldier and the kills come at their steady pace.</summary>
    public void Settle(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    public void Dispose()
    {
        _session.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
