using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Tests.Storage;

namespace GraveWick.Desktop.Tests.Platform;

/// <summary>A games service of one board and three achievements (one in a go, one in 10 steps, one secret)
/// on a file of its own, with a clock the test moves.</summary>
internal sealed class GameServicesFixture : IDisposable
{
    public const string Board = "board";
    public const string OneGo = "one_go";
    public const string Steps = "steps";
    public const string Secret = "secret";

    public static readonly GameServicesCatalogue Catalogue = new(
        [new LeaderboardDefinition(Board, "Best")],
        [
            new AchievementDefinition(OneGo, "One Go", "Done at once."),
            new AchievementDefinition(Steps, "Steps", "Done in ten steps.", 10),
            new AchievementDefinition(Secret, "Secret", "Not told.", Hidden: true),
        ]);

    public static readonly DateTimeOffset Start = new(2025, 3, 14, 9, 26, 53, TimeSpan.Zero);

    public TempFolder Folder { get; } = new();

    public MovingClock Clock { get; } = new(Start);

    public Log Log { get; } = new();

    public SqliteGameServices Open(string account = "alex") => SqliteGameServices.Open(Folder.Path, Log, Catalogue, account, Clock);

    /// <summary>Opened and signed in.</summary>
    public SqliteGameServices SignedIn(string account = "alex")
    {
        var service = Open(account);
        service.Authenticate(_ => { });
        return service;
    }

    public void Dispose() => Folder.Dispose();

    public static bool Call(Action<Action<bool>> call)
    {
        bool? answer = null;
        call(ok => answer = ok);
        Assert.True(answer.HasValue, "the service never answered");
        return answer.Value;
    }
}
