using GraveWick.Engine.Input;
using GraveWick.Game.GameState;
using GraveWick.Game.Input;
using GraveWick.Game.Replays;
using GraveWick.Game.Tests.Session;
using Xunit.Abstractions;

namespace GraveWick.Game.Tests.Replays;

/// <summary>
/// Ten minutes of a game fit in 200 KB, whoever plays: the keys with a mouse that never rests, a pad's two sticks
/// that tremble even when held, the mouse as a finger on the sticks, the built-in player. The soldier is kept
/// alive by the test (its health set back to full at every step), so each game lasts the ten minutes.
/// </summary>
public class ReplaySizeTests(ITestOutputHelper output)
{
    private const int TenMinutes = 10 * 60 * 50;
    private const int Limit = 200 * 1024;

    [ParallelTheory]
    [InlineData(PlayerHands.Keys)]
    [InlineData(PlayerHands.Pad)]
    [InlineData(PlayerHands.Touch)]
    [InlineData(PlayerHands.None)]
    public void TenMinutesFitIn200KB(string hands)
    {
        var session = Sessions.Start(SceneNames.GamePlay, controls: hands == PlayerHands.Touch ? ControlScheme.Touch : ControlScheme.Desktop,
            autoplay: hands == PlayerHands.None, seed: 11);
        if (session.Loop is { } loop)
        {
            // The built-in player's hands stay on the sticks the whole ten minutes.
            loop.PlayFor = float.MaxValue;
        }

        var player = new PlayerHands(hands, 11);
        var devices = new DeviceFrame();
        for (int i = 0; i < TenMinutes; i++)
        {
            devices.BeginFrame();
            player.Act(devices, session.World);
            session.RunFrame(devices, player.FrameTime());
            session.World.MakeCurrent();
            ScoreManager.totalHealth = 100;
        }

        session.Dispose();
        var game = ReplayWatch.Of(session.World).Latest!;
        int bytes = ReplayFile.ToBytes(game).Length;
        output.WriteLine($"{hands}: {game.Steps} steps ({Game.GameState.Timer.Format((int)(game.Steps / 50))}), {bytes} bytes, its tape {game.Tape.Length} bytes unpacked; {game.Result}");
        Assert.Equal(TenMinutes, game.Steps);
        Assert.InRange(bytes, 1, Limit);
    }
}
