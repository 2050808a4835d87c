/*
 * Checks that a Log survives a sink that throws: it drops the sink, records the reason and goes on
 * keeping entries.
 */
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void A_sink_that_throws_is_dropped_and_the_log_says_why()
    {
        var seen = new List<string>();
        var log = new Log
        {
            Sink = e =>
            {
                // Noted before the throw, so the list shows which messages reached the sink: the
                // first one, and neither the error entry nor the later line.
                seen.Add(e.Message);
                throw new IOException("No space left on device");
            },
        };

        log.Warning("Multisampling is not available here.");
        log.Info("Scene 'GameOver' loaded.");

        Assert.Null(log.Sink);
        Assert.Equal(["Multisampling is not available here."], seen);
        Assert.Equal(
            [
                (LogLevel.Warning, "Multisampling is not available here."),
                (LogLevel.Error, "The log's output failed (IOException: No space left on device); later lines are kept in memory only."),
                (LogLevel.Info, "Scene 'GameOver' loaded."),
            ],
            log.Entries.Select(e => (e.Level, e.Message)));
    }
}
