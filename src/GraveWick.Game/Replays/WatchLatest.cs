using GraveWick.Engine.Core;

namespace GraveWick.Game.Replays;

/// <summary>
/// WATCH REPLAY on the game-over page: plays the game just played again. The button shows only when this run
/// has a game to show (a run started on the game-over screen has none).
/// </summary>
public sealed class WatchLatest : Behaviour
{
    public SceneObject? button;

    protected override void BeforeFirstFrame() => button?.SetActive(ReplayWatch.Of(Game).Latest is not null);

    public void Watch()
    {
        var watch = ReplayWatch.Of(Game);
        if (watch.Latest is { } latest)
        {
            watch.Watch(latest);
        }
    }
}
