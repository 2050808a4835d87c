using System.Numerics;
using System.Text.Json;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Scenes;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>The game-play scene in the real window, played with scripted keys and mouse through the desktop
/// controls; each run writes its final state to a report.</summary>
public sealed class PlayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-play").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private JsonElement Play(int frames, string script)
    {
        string report = Path.Combine(_folder, $"report-{frames}.json");
        var result = GameProcess.Run(
        [
            "--scene", GameScenes.GamePlay, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_folder, "data"),
            "--width", "1280", "--height", "720", "--seed", "1", "--input-script", script, "--report", report,
        ]);
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
        Assert.True(File.Exists(report), $"No report was written.\n{result.Output}\n{result.Errors}");
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
    }

    private static Vector3 Soldier(JsonElement report)
    {
        var p = report.GetProperty("SoldierPosition");
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }

    private static float ZombieHealth(JsonElement report, string name) =>
        report.GetProperty("Zombies").EnumerateArray().Where(z => z.GetProperty("Name").GetString() == name)
            .Select(z => z.GetProperty("Health").GetSingle()).DefaultIfEmpty(0f).First();

    [Fact]
    public void HoldingDForASecondMovesTheSoldierToTheRightOfTheScreen()
    {
        var report = Play(62, "5:keydown:D;55:keyup:D");
        var at = Soldier(report);
        Assert.InRange(at.X, 5.5f, 6.1f);
        Assert.InRange(at.Z, -0.05f, 0.05f);

        // World +x is the screen's right from where the camera looks.
        var world = new World();
        world.Display.Width = 1280;
        world.Display.Height = 720;
        GameScenes.Register(world);
        world.Start(GameScenes.GamePlay);
        world.RunFrame(0.02f);
        var camera = Camera.MainOf(world)!;
        Assert.True(camera.WorldToScreenPoint(new Vector3(3f, 0f, 0f)).X > camera.WorldToScreenPoint(Vector3.Zero).X + 50f);
    }

    [Fact]
    public void AMousePressToTheRightHurtsOnlyTheZombieOnTheRight()
    {
        // Zombie 7 starts on the soldier's right (+x), zombie 8 on its left, both across the open path.
        var report = Play(120, "10:press:1150,340;100:release:1150,340");
        Assert.True(ZombieHealth(report, "Zombie 7") < 100f, report.ToString());
        Assert.Equal(100f, ZombieHealth(report, "Zombie 8"));
        Assert.Equal(0f, Soldier(report).X, 2);
    }

    [Fact]
    public void WalkingIntoTheBoundaryWallForFiveSecondsLeavesTheSoldierInside()
    {
        // About seven seconds to reach the east wall, then five more pressing into it, firing ahead all the way.
        var report = Play(620, "5:keydown:Right;5:press:1200,350;610:keyup:Right;610:release:1200,350");
        var at = Soldier(report);
        // The wall's inner face is at x = 39.5 and the soldier is 0.4 in radius: it stops touching the face.
        Assert.InRange(at.X, 36f, 39.5f - 0.4f + 0.05f);
    }
}
