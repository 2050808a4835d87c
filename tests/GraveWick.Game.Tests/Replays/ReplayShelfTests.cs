/*
 * Drives a ReplayShelf over real files in a temporary directory that each test instance creates
 * and removes. One recorded game, held in a static lazy field, supplies the replays: the tests
 * keep it as it is or copy it with another score and date. Two tests call the shelf directly and
 * check its lists and its log. The third hands a filled shelf to the ReplayWatch of a start-screen
 * session, then reaches the game by mouse clicks and lets it play to its end.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Replays;
using GraveWick.Game.Session;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Replays;

/// <summary>
/// The data folder's replays/ keeps the last 20 games and the best 5 by score, and touches nothing that is not its
/// own; a folder that cannot take them costs one warning for the run. BEST GAMES lists the best, and a game watched
/// from it comes back to it.
/// </summary>
public sealed class ReplayShelfTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-shelf-").FullName;

    public void Dispose()
    {
        // Attributes are reset first because Directory.Delete throws on a read-only file on
        // Windows, which would leave the folder behind.
        foreach (var f in new DirectoryInfo(_dir).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
        {
            f.Attributes = FileAttributes.Normal;
        }

        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Played on first use and then shared, so the recording is paid for once; tests must copy it,
    /// as Scored does, rather than alter it.
    /// </summary>
    private static readonly Lazy<Replay> AGame = new(() => Recordings.Play(SceneNames.GamePlay, PlayerHands.None, 3, 300)[0]);

    /// <summary>The game with another score, played on another day.</summary>
    private static Replay Scored(int score, int day) => new()
    {
        Build = AGame.Value.Build,
        Start = AGame.Value.Start with { Date = new DateTime(2030, 1, 1, 20, 0, 0, DateTimeKind.Local).AddDays(day) },
        Tape = AGame.Value.Tape,
        Steps = AGame.Value.Steps,
        Checkpoints = AGame.Value.Checkpoints,
        Result = AGame.Value.Result with { Score = score },
    };

    [Fact]
    public void TheLastTwentyAndTheBestFiveAreKept()
    {
        var log = new Log();
        var shelf = new ReplayShelf(Path.Combine(_dir, "replays"), log);
        // Thirty games, the best five of them among the first ten.
        int[] scores = [.. Enumerable.Range(0, 30).Select(i => i is 1 or 3 or 5 or 7 or 9 ? 5000 + i : i * 10)];
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "");
        Directory.CreateDirectory(shelf.Folder);
        // This file sits inside the shelf's own folder, so the pruning that thirty keeps bring
        // about has to pass it by.
        string foreign = Path.Combine(shelf.Folder, "my own.gwreplay");
        File.WriteAllText(foreign, "kept by the player");
        for (int i = 0; i < scores.Length; i++)
        {
            // The index doubles as the day, so a later game is also a newer one.
            Assert.NotNull(shelf.Keep(Scored(scores[i], i)));
        }

        var kept = shelf.All();
        // The last twenty are games 10 to 29, and the best five are games 1, 3, 5, 7 and 9. The
        // two sets do not overlap, so 20 + 5 = 25 remain.
        Assert.Equal(25, kept.Count);
        // Newest first: scores 290 down to 100, then the older best games from 5009 down to 5001.
        Assert.Equal(Enumerable.Range(10, 20).Select(i => scores[i]).Reverse().Concat([5009, 5007, 5005, 5003, 5001]), kept.Select(k => k.Summary.Score));
        Assert.Equal([5009, 5007, 5005, 5003, 5001], shelf.Best().Select(b => b.Summary.Score));
        Assert.True(File.Exists(foreign));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void AFolderThatCannotTakeThemCostsOneWarning()
    {
        // A plain file takes the folder's path, so no directory can be created there.
        string notAFolder = Path.Combine(_dir, "replays");
        File.WriteAllText(notAFolder, "");
        var log = new Log();
        var shelf = new ReplayShelf(notAFolder, log);
        Assert.Null(shelf.Keep(Scored(10, 0)));
        Assert.Null(shelf.Keep(Scored(20, 1)));
        // Both keeps failed, yet Single finds one warning: the second failure was silent.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith($"The replay of the game just played could not be kept in {notAFolder} (", warning.Message, StringComparison.Ordinal);
        Assert.Empty(shelf.All());
    }

    [Fact]
    public void AGameWatchedFromBestGamesComesBackToIt()
    {
        var shelf = new ReplayShelf(Path.Combine(_dir, "replays"), new Log());
        shelf.Keep(AGame.Value);
        using var session = Sessions.Start(SceneNames.StartScreen, seed: 3);
        var world = session.World;
        var watch = ReplayWatch.Of(world);
        // The shelf must be set before BEST GAMES is opened, so that the page lists the temporary
        // folder.
        watch.Shelf = shelf;
        var devices = new DeviceFrame();
        session.Run(devices, 80);
        Click(session, devices, world.Index.FindByName("Profile")!);
        Click(session, devices, world.Index.FindByName("Best Games")!);
        var row = world.Index.FindByName("Game 1")!;
        Assert.Equal("1", row.Transform.Find("Place")!.Owner.GetComponent<TextLabel>()!.Text);
        // The format groups thousands, so 1234 reads "1,234" and 0 still reads "0".
        Assert.Equal(AGame.Value.Result.Score.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), row.Transform.Find("Score")!.Owner.GetComponent<TextLabel>()!.Text);

        Click(session, devices, row.Transform.Find("Watch")!.Owner);
        Assert.True(watch.Watching);
        // The menu, BEST GAMES and all, is out of sight while the game plays, and back as it was after.
        var menu = world.Index.FindByName("Menu Canvas")!.GetComponent<Canvas>()!;
        Assert.False(menu.Enabled);
        watch.Speed = 4;
        // The bound stops a replay that does not end from hanging the test; the assertion after
        // the loop then fails.
        for (int i = 0; i < 2_000 && watch.Watching; i++)
        {
            session.Run(devices);
        }

        Assert.False(watch.Watching);
        Assert.True(menu.Enabled);
        Assert.NotNull(world.Index.FindByName(BestGames.PageName));
        Assert.Equal(SceneNames.StartScreen, world.Scenes.Active.Name);
    }

    /// <summary>
    /// Presses and releases in separate runs, so the interface sees the button go down and then up,
    /// and gives the result two more steps to appear. The button needs a LayoutRect, whose centre
    /// is converted to the mouse's bottom-left coordinates.
    /// </summary>
    private static void Click(GameSession session, DeviceFrame devices, SceneObject button)
    {
        var at = devices.ToBottomLeft(button.GetComponent<LayoutRect>()!.ScreenBounds.Center);
        session.Run(devices, d => d.PressMouse(0, at));
        session.Run(devices, d => d.ReleaseMouse(0, at));
        session.Run(devices, 2);
    }
}
