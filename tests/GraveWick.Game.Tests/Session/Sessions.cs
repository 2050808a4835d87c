using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Game.Input;
using GraveWick.Game.Session;

namespace GraveWick.Game.Tests.Session;

/// <summary>Runs of the game as a host starts them, headless: the shipped scenes, the controls, the script.</summary>
internal static class Sessions
{
    /// <summary>A screen that draws nothing: presents run, and are counted, as a window's would be.</summary>
    public static readonly IFrameDrawer NoScreen = new Nothing();

    private sealed class Nothing : IFrameDrawer
    {
        public void DrawWorld(World world)
        {
        }

        public void DrawGui(World world)
        {
        }
    }

    /// <summary>A run from <paramref name="scene"/>; <paramref name="install"/> puts the platform services the
    /// test needs on the world before the first scene starts, as a host does.</summary>
    public static GameSession Start(string scene, string? script = null, ControlScheme? controls = ControlScheme.Desktop, bool autoplay = false,
        int seed = 1, IPreferenceStore? store = null, string? report = null, Action<World>? install = null)
    {
        var session = GameSession.Start(
            new SessionOptions { Scene = scene, Seed = seed, InputScript = script, Controls = controls, Autoplay = autoplay, Report = report },
            store ?? new InMemoryPreferenceStore(), Path.GetTempPath(), new Log(), installServices: install);
        Assert.NotNull(session);
        return session;
    }

    /// <summary>Runs frames with the devices as they stand (the script, if any, adds its steps), each drawn by
    /// <paramref name="drawer"/> when one is given.</summary>
    public static void Run(this GameSession session, DeviceFrame devices, int frames = 1, IFrameDrawer? drawer = null)
    {
        for (int i = 0; i < frames; i++)
        {
            session.Run(devices, _ => { }, drawer);
        }
    }

    /// <summary>Runs one frame after <paramref name="change"/> has told the devices what happened in it.</summary>
    public static void Run(this GameSession session, DeviceFrame devices, Action<DeviceFrame> change, IFrameDrawer? drawer = null)
    {
        devices.BeginFrame();
        change(devices);
        session.RunFrame(devices, GameWorlds.Step, drawer);
    }
}
