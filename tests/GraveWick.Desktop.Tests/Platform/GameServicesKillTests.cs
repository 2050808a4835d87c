using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Tests.Storage;

namespace GraveWick.Desktop.Tests.Platform;

/// <summary>
/// A phone or a desktop can kill the game at any moment without a word; every score and step that had
/// returned must still be there on the next launch, and no change half made.
/// </summary>
public sealed class GameServicesKillTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_score_and_step_that_returned_before_a_kill_is_there_after_it_and_none_is_torn()
    {
        var steps = WriterProcess.WriteUntilKilled(_folder, "games");

        var log = new Log();
        var catalogue = new GameServicesCatalogue([new LeaderboardDefinition("board", "Best")], [new AchievementDefinition("steps", "Steps", "Many steps.", int.MaxValue)]);
        using var services = SqliteGameServices.Open(_folder.Path, log, catalogue, "reader");
        Assert.Empty(log.Entries);
        services.Authenticate(_ => { });
        var posts = services.LoadScoreHistory().Select(p => p.Score).ToList();

        // The kill may fall after a step's post (or after its step too) and before its line.
        Assert.InRange(posts.Count, steps.Count, steps.Count + 1);
        Assert.Equal(Enumerable.Range(0, posts.Count).Select(i => i * 7919L % 10007), posts);
        Assert.Equal(posts.Max(), Assert.Single(services.LoadLeaderboard("board")).Score);
        Assert.InRange(services.LoadAchievements().Single().Steps, posts.Count - 1, posts.Count);
    }
}
