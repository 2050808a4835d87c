using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Game.Input;
using GraveWick.Game.Replays;
using GraveWick.Game.Session;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Replays;

/// <summary>Games played headless as a host plays them, each recorded by the session; and a replay played back
/// from its file's bytes, as a later run of the game would.</summary>
internal static class Recordings
{
    /// <summary>Plays from <paramref name="scene"/> for up to <paramref name="steps"/> steps with these hands,
    /// then ends the run; every game recorded on the way, in order.</summary>
    public static List<Replay> Play(string scene, string hands, int seed, int steps, IPreferenceStore? store = null, int games = int.MaxValue)
    {
        bool builtIn = hands is PlayerHands.None or PlayerHands.FuzzBesideBuiltIn;
        var session = Sessions.Start(scene, controls: hands == PlayerHands.Touch ? ControlScheme.Touch : ControlScheme.Desktop, autoplay: builtIn, seed: seed, store: store);
        var player = new PlayerHands(hands, seed);
        var devices = new DeviceFrame();
        var games_ = new List<Replay>();
        var watch = ReplayWatch.Of(session.World);
        for (int i = 0; i < steps && !session.Finished && games_.Count < games; i++)
        {
            devices.BeginFrame();
            player.Act(devices, session.World);
            session.RunFrame(devices, player.FrameTime());
            if (watch.Latest is { } latest && (games_.Count == 0 || games_[^1] != latest))
            {
                games_.Add(latest);
            }
        }

        session.Dispose();
        if (watch.Latest is { } last && (games_.Count == 0 || games_[^1] != last))
        {
            games_.Add(last);
        }

        return games_;
    }

    /// <summary>The replay written to its file's bytes and read back, then played in a world of its own to its end.</summary>
    public static GameSession PlayAgain(Replay replay)
    {
        var read = ReplayFile.Parse(ReplayFile.ToBytes(replay), "the replay", out var problem);
        Assert.True(problem is null, problem?.Text);
        var session = GameSession.ForReplay(read!, new Log());
        Assert.NotNull(session);
        while (!session.Finished)
        {
            session.Step();
        }

        return session;
    }
}
