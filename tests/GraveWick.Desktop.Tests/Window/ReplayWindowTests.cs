using System.Globalization;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// A game played in the real window, presenting 30 or 144 pictures a second, is kept in the data folder's
/// replays/ and plays again to the same result after the game is started anew: headless as fast as it goes, and
/// in the window at its own pace (at either present rate), scaled from the canvas it was recorded on.
/// </summary>
public sealed class ReplayWindowTests : IDisposable
{
    // Run, fire to the right, run up firing to the upper left, pause (the back key), close the question, RESUME, run left.
    private const string Keys = "5:keydown:D;30:press:1100,300;70:release:1100,300;80:keydown:W;85:move:300,200;90:press:300,200;"
        + "130:release:300,200;140:keyup:W;150:key:Escape;180:key:Escape;200:tap:640,320;220:keydown:A;280:keyup:A";

    private readonly string _folder = Directory.CreateTempSubdirectory("gw-replay-window").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string> Games => new()
    {
        { "30", "the built-in player" },
        { "144", "the built-in player" },
        { "30", "keys and mouse" },
        { "144", "keys and mouse" },
    };

    [ScreenTheory]
    [MemberData(nameof(Games))]
    public void AGameOfTheWindowReplaysTheSameHeadlessAndInTheWindow(string fps, string who)
    {
        using var screen = VirtualScreen.Start(1920, 1080);
        string data = Path.Combine(_folder, $"data-{fps}-{who.Length}");
        string[] hands = who == "keys and mouse" ? ["--input-script", Keys] : ["--autoplay"];
        var played = GameProcess.Run(["--scene", "Grave Wick Scene 2", "--frames", "300", "--fps", fps, "--seed", "3", "--width", "1280", "--height", "720",
            "--data-dir", data, .. hands], screen: screen);
        Assert.True(played.ExitCode == 0, $"{played.ExitCode}\n{played.Output}\n{played.Errors}");
        string file = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));

        var headless = GameProcess.Run(["--headless", "--replay", file]);
        Assert.True(headless.ExitCode == 0, $"{headless.ExitCode}\n{headless.Output}\n{headless.Errors}");
        var lines = headless.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(lines[0]["Recorded: ".Length..], lines[1]["Replayed: ".Length..]);
        Assert.EndsWith(string.Create(CultureInfo.InvariantCulture, $"300 steps, the run ended"), lines[0], StringComparison.Ordinal);

        // In a window of another size than the one it was recorded in: drawn scaled, played the same.
        var windowed = GameProcess.Run(["--replay", file, "--fps", fps, "--width", "960", "--height", "600"], screen: screen);
        Assert.True(windowed.ExitCode == 0, $"{windowed.ExitCode}\n{windowed.Output}\n{windowed.Errors}");
        Assert.Equal(headless.Output, windowed.Output);
    }
}
