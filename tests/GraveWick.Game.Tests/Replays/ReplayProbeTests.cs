/*
 * Runs a seeded session under autoplay, gathers each replay that ReplayWatch reports, then sends
 * each through its file bytes and plays it in a new session. The replayed result must equal the
 * recorded one.
 */
using GraveWick.Engine.Core;
using Xunit.Abstractions;
using GraveWick.Engine.Input;
using GraveWick.Game.Replays;
using GraveWick.Game.Session;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Replays;

public class ReplayProbeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(SceneNames.GamePlay, 3, 3000)]
    [InlineData(SceneNames.Splash, 5, 30000)]
    public void Probe(string scene, int seed, int steps)
    {
        // Autoplay does the playing; the device frame handed to each step is never changed here.
        var session = Sessions.Start(scene, autoplay: true, seed: seed);
        var devices = new DeviceFrame();
        var replays = new List<Replay>();
        Replay? seen = null;
        for (int i = 0; i < steps && !session.Finished; i++)
        {
            session.Run(devices);
            var latest = ReplayWatch.Of(session.World).Latest;
            // Latest keeps returning the same replay between games, so only a change from the last
            // one seen is added.
            if (latest is not null && latest != seen)
            {
                seen = latest;
                replays.Add(latest);
            }
        }

        session.Dispose();
        // Read again after Dispose, so a replay that first appears when the session ends is
        // included.
        var last = ReplayWatch.Of(session.World).Latest;
        if (last is not null && last != seen)
        {
            replays.Add(last);
        }

        foreach (var replay in replays)
        {
            var bytes = ReplayFile.ToBytes(replay);
            var read = ReplayFile.Parse(bytes, "probe", out var problem);
            Assert.Null(problem);
            using var again = GameSession.ForReplay(read!, new Log())!;
            while (!again.Finished)
            {
                again.Step();
            }

            // Printed before the assertion, so the figures are in the output even when the results
            // differ.
            output.WriteLine($"{bytes.Length} bytes; recorded {replay.Result}; replayed {again.Replayed}; parted at {again.PartedAt}");
            Assert.Equal(replay.Result, again.Replayed);
        }
    }
}
