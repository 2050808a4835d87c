using System.Globalization;
using System.Text.Json;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// The games service in the real window: the test page of a run with the debugging keys, pressed with the
/// mouse, counts kills and runs its rank rules, and the banner comes up between the sticks; the page's
/// score post and its leaderboard button bring up the board with the player's line. The rules themselves
/// are tested headless.
/// </summary>
public sealed class GameServicesWindowTests : IDisposable
{
    // Where the test page's buttons stand in a 1280 x 720 window (pixels from the top-left).
    private const string KillZombie = "470,383";
    private const string GameOver = "810,383";
    private const string PostScore = "470,450";
    private const string Leaderboard = "810,450";

    private readonly string _folder = Directory.CreateTempSubdirectory("gw-services-window").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private GameProcess.Result Play(string scene, int frames, string script, string shot)
    {
        using var screen = VirtualScreen.Start(1920, 1080);
        return GameProcess.Run(
        [
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Data, "--width", "1280", "--height", "720", "--verbose", "--log-level", "debug",
            "--seed", "1", "--debug-keys", "--scene", scene, "--input-script", script, "--screenshot", shot,
        ], screen: screen);
    }

    private static bool Gold((int R, int G, int B) c) => c.R > 180 && c.G > 160 && c.B < 140;

    private static bool Red((int R, int G, int B) c) => c.R > 150 && c.G < 60 && c.B < 60;

    [ScreenFact]
    public void ThePagesKillsAndGameOverAdvanceTheRookieAndItsBannerShowsOverTheGame()
    {
        string shot = Path.Combine(_folder, "notice.png");
        string kills = string.Join(';', Enumerable.Range(0, 5).Select(i => $"{10 + 4 * i}:tap:{KillZombie}"));
        var result = Play("Grave Wick Scene 2", 60, $"5:key:f9;{kills};32:tap:{GameOver};36:key:f9", shot);
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");

        // The banner's golden badge rests between the sticks, the page is closed again over the game.
        var picture = Picture.Load(shot);
        Assert.True(Gold(picture.Around(482, 554)), $"no badge: {picture.Around(482, 554)}");
        Assert.False(picture.Any(490, 100, 300, 50, Red), "the page is still open");

        var (_, output, _) = HeadlessHostTests.Run("services", "--data-dir", Data);
        using var json = JsonDocument.Parse(output);
        var rookie = json.RootElement.GetProperty("achievements").EnumerateArray().Single(a => a.GetProperty("id").GetString() == "achievement_rookie");
        Assert.Equal(1, rookie.GetProperty("steps").GetInt32());
    }

    [ScreenFact]
    public void ThePagesScorePostsReachTheBoardThatItsLeaderboardButtonOpens()
    {
        string shot = Path.Combine(_folder, "board.png");
        var result = Play("StartScreen", 40, $"5:key:f9;10:tap:{PostScore};14:tap:{PostScore};20:tap:{Leaderboard}", shot);
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
        Assert.Contains(" report score ok: 20", result.Errors, StringComparison.Ordinal);

        // The red title, and the one line of the board, the player's own, in gold.
        var picture = Picture.Load(shot);
        Assert.True(picture.Any(480, 80, 320, 45, Red), "no title");
        Assert.True(picture.Any(360, 205, 100, 25, Gold), "the player's line is not marked");
        Assert.False(picture.Any(360, 243, 100, 25, Gold), "a second line shows");
    }
}
