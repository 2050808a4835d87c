using System.Globalization;
using GraveWick.Game;
using Xunit.Abstractions;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// The soldier pressed against the south wall, the side of the yard nearest the camera, in the real window from
/// each camera set-up: the stretch of wall and the pillar in front of him fade, and at least half of his outline
/// shows. Where he stands and what would hide him come from the same run played again headless.
/// </summary>
public sealed class SeeThroughWindowTests : IClassFixture<SeeThroughWindowTests.Runs>
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Frames = 400;

    /// <summary>Down the path to the south wall (he reaches it in six and a half seconds), with the camera button
    /// pressed first for the low set-up.</summary>
    private const string SteepScript = "10:keydown:S;380:keyup:S";
    private const string LowScript = "5:key:C;10:keydown:S;380:keyup:S";

    private readonly Runs _runs;
    private readonly ITestOutputHelper _output;

    public SeeThroughWindowTests(Runs runs, ITestOutputHelper output)
    {
        _runs = runs;
        _output = output;
    }

    public sealed class Runs : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("gw-see-through").FullName;

        public Runs()
        {
            Steep = Measure("steep", SteepScript);
            Low = Measure("low", LowScript);
        }

        internal SoldierInSight.Share Steep { get; }

        internal SoldierInSight.Share Low { get; }

        private SoldierInSight.Share Measure(string name, string script)
        {
            string shot = Path.Combine(_folder, name + ".png");
            using var screen = VirtualScreen.Start(1920, 1080);
            var result = GameProcess.Run(
            [
                "--scene", "Grave Wick Scene 2", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot,
                "--data-dir", Path.Combine(_folder, "data-" + name), "--width", Width.ToString(CultureInfo.InvariantCulture),
                "--height", Height.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--input-script", script,
            ],
            screen: screen);
            Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
            using var twin = new HeadlessTwin("Grave Wick Scene 2", script, Frames, Width, Height);
            var soldier = twin.World.Index.FindWithTag(GameTags.Player)!;
            Assert.True(soldier.Transform.Position.Z < -38.5f, $"The soldier stopped at {soldier.Transform.Position}, short of the south wall.");
            return SoldierInSight.Of(twin.World, soldier, Picture.Load(shot));
        }

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }

    [ScreenFact]
    public void FromTheSteepCameraAtLeastHalfOfTheSoldierShowsBehindTheSouthWall() => AtLeastHalfShows(_runs.Steep);

    [ScreenFact]
    public void FromTheLowCameraAtLeastHalfOfTheSoldierShowsBehindTheSouthWall() => AtLeastHalfShows(_runs.Low);

    private void AtLeastHalfShows(SoldierInSight.Share share)
    {
        _output.WriteLine(share.ToString());
        // The wall stands in front of most of him, or this shows nothing about seeing through it.
        Assert.True(share.Behind >= share.Outline / 2, share.ToString());
        Assert.True(share.Shown >= 0.5, share.ToString());
    }
}
