using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GraveWick.Desktop.Window;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Game;
using GraveWick.Game.GameState;
using GraveWick.Game.Input;
using GraveWick.Game.Session;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// The same seed and input give the same game whatever the display does: the window's pacing, presenting 30,
/// 50, 60 or 144 times a second or as fast as it draws, runs the same steps as the headless host, which never
/// presents. Each present here reads every placement the renderer reads, with the pointer somewhere new each
/// time, so a present that left anything changed would show in the game.
/// </summary>
public class PresentRateTests
{
    private const int Steps = 1500;

    /// <summary>Reads what the renderer reads to draw a present.</summary>
    private sealed class Reader : IFrameDrawer
    {
        public float Sum;

        public void DrawWorld(World world)
        {
            var drawables = world.Display.Drawables;
            foreach (var r in drawables.MeshRenderers)
            {
                Sum += r.Transform.LocalToWorld.M41;
            }

            foreach (var c in drawables.Cameras)
            {
                Sum += c.ViewMatrix.M43;
            }

            foreach (var line in drawables.LineRenderers)
            {
                for (int i = 0; i < line.PositionCount; i++)
                {
                    Sum += line.WorldPosition(i).X;
                }
            }

            foreach (var light in drawables.Lights)
            {
                Sum += light.Direction.Y + light.Transform.Position.Z;
            }
        }

        public void DrawGui(World world)
        {
            foreach (var item in world.Ui.DrawList)
            {
                Sum += item.Rect.X;
            }
        }
    }

    /// <summary>The game after <see cref="Steps"/> steps of the built-in player, presented at <paramref name="rate"/>
    /// a second (0 as fast as a present is drawn, 1.3 ms), or headless when null.</summary>
    private static GameReport Play(int? rate)
    {
        using var session = GameSession.Start(
            new SessionOptions { Scene = SceneNames.GamePlay, Seed = 7, Autoplay = true, Controls = ControlScheme.Desktop },
            new InMemoryPreferenceStore(), Path.GetTempPath(), new Log())!;
        var devices = new DeviceFrame { Width = 1280, Height = 720, Focused = true, Mouse = new Vector2(640f, 360f) };
        var pacing = new FramePacing(session.World.Display.StepSeconds) { Cap = rate ?? 0 };
        var reader = new Reader();
        double now = 0;
        int presents = 0;
        while (session.Frames < Steps)
        {
            session.Devices.Add(devices);
            if (rate is null)
            {
                session.Step();
                continue;
            }

            now += pacing.WaitBefore(now);
            int due = pacing.Present(now);
            for (int i = 0; i < due && session.Frames < Steps; i++)
            {
                session.Step();
            }

            presents++;
            session.Present(reader, pacing.Blend, new Vector2(300f + presents % 700, 200f + presents % 300));
            now += 0.0013;
        }

        Assert.Equal(rate is null ? 0 : presents, session.Presents);
        return GameReport.Describe(session.World, session.Frames);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(0)]
    public void TheSameSeedAndInputGiveTheSameGameAtAnyPresentRate(int rate)
    {
        var headless = Play(null);
        var presented = Play(rate);

        Assert.True(headless.Kills > 0, "The built-in player should have fought by now.");
        Assert.Equal(
            (headless.Steps, headless.Frame, headless.Score, headless.Kills, headless.Health, headless.Scene),
            (presented.Steps, presented.Frame, presented.Score, presented.Kills, presented.Health, presented.Scene));
        Assert.Equal(headless.SoldierPosition, presented.SoldierPosition);
        Assert.Equal(headless.Zombies.Select(z => (z.Name, z.Health, z.Position[0], z.Position[1], z.Position[2])),
            presented.Zombies.Select(z => (z.Name, z.Health, z.Position[0], z.Position[1], z.Position[2])));
        // The first present runs the first step: the rest take 1499 steps' time.
        double expected = (Steps - 1) / 50.0 * (rate == 0 ? 1 / 0.0013 : rate);
        Assert.InRange(presented.Presents, expected - 2, expected + 2);
    }
}

/// <summary>What a player sees on a quick screen: the soldier walking is drawn a little further on at each present,
/// evenly, not standing still for one refresh and leaping the next as 50 pictures a second on a 144 Hz screen would.</summary>
public class SmoothMotionTests
{
    private sealed class SoldierWatch : IFrameDrawer
    {
        public readonly List<float> Drawn = new();

        public void DrawWorld(World world) =>
            Drawn.Add(world.Index.FindFirst<Game.Player.DualJoystickPlayerController>()!.Transform.Position.X);

        public void DrawGui(World world)
        {
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void TheSoldierWalkingIsDrawnEvenlyFurtherOnAtEveryPresent(int hertz)
    {
        using var session = GameSession.Start(new SessionOptions { Scene = SceneNames.GamePlay, Seed = 1, InputScript = "10:keydown:D" },
            new InMemoryPreferenceStore(), Path.GetTempPath(), new Log())!;
        var devices = new DeviceFrame { Width = 1280, Height = 720, Focused = true };
        var pacing = new FramePacing(session.World.Display.StepSeconds);
        var watch = new SoldierWatch();
        for (int present = 0; present < hertz * 2; present++)
        {
            session.Devices.Add(devices);
            for (int due = pacing.Present(present / (double)hertz); due > 0; due--)
            {
                session.Step();
            }

            session.Present(watch, pacing.Blend);
        }

        // A second in, the soldier walks six units a second: each present draws him a refresh's worth further on.
        var strides = watch.Drawn.Skip(hertz).Zip(watch.Drawn.Skip(hertz + 1), (a, b) => b - a).ToList();
        Assert.All(strides, d => Assert.Equal(6f / hertz, d, 3));
    }
}

/// <summary>The real window, capped at 30 and 144 presents a second and uncapped, plays the same steps as the
/// headless host: the same report, to the last digit of the soldier's place.</summary>
public sealed class PresentRateWindowTests : IDisposable
{
    private const string Script = "5:keydown:D;55:keyup:D;60:keydown:W;60:press:1100,300;85:keyup:W;120:release:1100,300;125:key:Escape;150:key:Escape";

    private readonly string _folder = Directory.CreateTempSubdirectory("gw-rate").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string[] Arguments(string name, params string[] more) =>
    [
        "--frames", "180", "--data-dir", Path.Combine(_folder, name), "--width", "1280", "--height", "720", "--seed", "3",
        "--scene", "Grave Wick Scene 2", "--input-script", Script, "--report", Path.Combine(_folder, name + ".json"), .. more,
    ];

    private JsonElement Report(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, name + ".json"))).RootElement;

    private static string Game(JsonElement r) => string.Join(" ", new[] { "Steps", "Frame", "Score", "Kills", "Health", "Scene" }.Select(k => r.GetProperty(k).ToString()))
        + " soldier " + r.GetProperty("SoldierPosition").ToString()
        + " zombies " + string.Join(";", r.GetProperty("Zombies").EnumerateArray().Select(z => z.GetProperty("Position").ToString() + z.GetProperty("Health")));

    [ScreenTheory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(0)]
    public void TheWindowAtAnyRatePlaysTheStepsOfTheHeadlessGame(int fps)
    {
        using var screen = VirtualScreen.Start(1920, 1080);
        string rate = fps.ToString(CultureInfo.InvariantCulture);
        var alone = GameProcess.Run(Arguments("headless", "--headless"));
        Assert.True(alone.ExitCode == 0, $"The headless game exited with {alone.ExitCode}.\n{alone.Output}\n{alone.Errors}");
        var result = GameProcess.Run(Arguments("window", "--fps", rate), screen: screen);
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");

        var headless = Report("headless");
        var window = Report("window");
        Assert.Equal(Game(headless), Game(window));
        Assert.Equal(0, headless.GetProperty("Presents").GetInt64());
        Assert.True(window.GetProperty("Presents").GetInt64() > 30, $"{window.GetProperty("Presents")} presents in 180 steps.");
    }
}
