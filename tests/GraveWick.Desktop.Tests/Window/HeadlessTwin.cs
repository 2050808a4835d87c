using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.Session;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// A window's run played again in this process, headless, to the frame its capture shows: the same scene, seed,
/// size and script give the same game, so the twin's world says where everything the capture shows stands, and
/// which way the camera looks.
/// </summary>
internal sealed class HeadlessTwin : IDisposable
{
    private readonly GameSession _session;
    private readonly DeviceFrame _devices;
    private readonly string _data = Directory.CreateTempSubdirectory("gw-twin").FullName;

    /// <summary>Plays <paramref name="frames"/> frames, as a window run with <c>--frames</c> that many draws them.</summary>
    public HeadlessTwin(string scene, string script, int frames, int width = 1280, int height = 720, int seed = 1)
    {
        _session = DesktopRun.Start(new HostOptions
        {
            Session = new SessionOptions { Scene = scene, Seed = seed, InputScript = script, Width = width, Height = height },
            Headless = true,
            DataDirectory = _data,
        }, TextWriter.Null) ?? throw new InvalidOperationException("The twin did not start.");
        _devices = new DeviceFrame { Width = width, Height = height, Focused = true };
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>One more frame.</summary>
    public void Step()
    {
        _devices.BeginFrame();
        _session.RunFrame(_devices, 1f / 50f);
    }

    public World World => _session.World;

    public void Dispose()
    {
        _session.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
