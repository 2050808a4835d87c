/*
 * Starts sessions one after another on one data folder to check that a chosen control scheme lasts
 * until another is asked for.
 */
namespace GraveWick.Desktop.Tests;

public class GameSessionTests
{
    [Fact]
    public void TheControlSchemeIsRememberedApartFromTheGamesKeys()
    {
        string dir = Directory.CreateTempSubdirectory("gw-session").FullName;
        try
        {
            string Scheme(string? asked)
            {
                // Disposed before the next call opens the same folder.
                using var session = GameSession.Start(new HostOptions { DataDirectory = dir, Controls = asked, Seed = 1 }, TextWriter.Null)!;
                Assert.DoesNotContain("controls", session.Store.ReadAll().Keys);
                return session.ControlScheme;
            }

            // The order matters: null reads the default here, and later whatever was last asked
            // for.
            Assert.Equal("desktop", Scheme(null));
            Assert.Equal("touch", Scheme("touch"));
            Assert.Equal("touch", Scheme(null));
            Assert.Equal("desktop", Scheme("desktop"));
            Assert.Equal("desktop", Scheme(null));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
