/*
 * Checks the scenery that moves by itself behind the menus by letting the world run for seconds at
 * a time and comparing it with the layout in MenuYard. Times are turned into frames at 50 to the
 * second. The yard tests give no player input, so what they see comes from the scene's own
 * components. The last test instead presses the two share buttons in a ShareWorld and reads the
 * requests that reach its recorder.
 */
using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;
using GraveWick.Game.Effects;
using GraveWick.Game.Enemies;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Screens;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Tests.ShareAds;

namespace GraveWick.Game.Tests.Screens;

/// <summary>The yard behind the main menu and the game-over screen, as they ship: the dead standing about, the
/// power-ups on show one at a time, the mist going round; and the menu's two shares.</summary>
public class MenuYardTests
{
    [Theory]
    [InlineData(SceneNames.StartScreen)]
    [InlineData(SceneNames.GameOver)]
    public void TheDeadStandSwayingWhereTheyAreAndOneLiftedFallsBackToTheGround(string scene)
    {
        var world = Shipped.Launch(scene: scene);
        var dead = world.Index.FindAll<EnemyNew>();
        Assert.Equal(MenuYard.Dead.Length, dead.Length);
        world.Frames(250);
        // Both lists are sorted by the same text, the object's name on one side and "Yard " plus
        // the kind's name on the other, so each body is paired with its own place. If the naming
        // of the bodies changes, the pairs no longer match.
        foreach (var (body, (_, at, _)) in dead.OrderBy(d => d.Owner.Name).Zip(MenuYard.Dead.OrderBy(d => "Yard " + d.Kind.Name)))
        {
            Assert.True(Vector3.Distance(at, body.Transform.Position) < 0.05f, $"{body.Owner.Name} moved to {body.Transform.Position}");
            // Five seconds have passed by now, enough for a body that gives chase to have left its
            // place or changed to its running clip.
            var model = body.Owner.GetComponentInChildren<AnimationPlayer>()!;
            Assert.True(model.IsPlaying(ZombieClips.Idle) && !model.IsPlaying(ZombieClips.Run), $"{body.Owner.Name} is not swaying");
        }

        // Lifted three units, one falls under its own weight and stands on the ground again within a second.
        var lifted = dead[0];
        var foot = lifted.Transform.Position;
        lifted.Transform.Position = foot + new Vector3(0f, 3f, 0f);
        // After three frames it must be on its way down but not yet landed, which tells a fall
        // from a jump straight back to the ground.
        world.Frames(3);
        Assert.True(lifted.FallVelocity < 0f && lifted.Transform.Position.Y < foot.Y + 3f);
        world.Frames(50);
        Assert.Equal(foot.Y, lifted.Transform.Position.Y, 0.05f);
        Assert.True(lifted.GroundChecking());
    }

    [Fact]
    public void ThePowerUpsAreShownOneAtATimeAQuarterOfAMinuteEach()
    {
        // The four take turns of 15 s, so a round lasts a minute and 61 s is Boost again. The
        // later samples lie a second after each change, clear of the frame in which it happens.
        var world = Shipped.Launch(scene: SceneNames.StartScreen);
        var shown = world.Find<RandomPowerGenerate>().Powers;
        (int At, string Name)[] timeline = [(2, "Boost Power"), (16, "Health Power"), (31, "Shield Power"), (46, "Freeze Power"), (61, "Boost Power"), (76, "Health Power")];
        int elapsed = 0;
        foreach (var (at, name) in timeline)
        {
            // The listed times count from the launch, so only the difference is run: from 2 s to
            // 16 s that is 14 × 50 = 700 frames.
            world.Frames(50 * (at - elapsed));
            elapsed = at;
            var on = shown.Where(p => p!.ActiveSelf).Select(p => p!.Name).ToList();
            Assert.True(on.SequenceEqual([name]), $"at {at} s: {string.Join(", ", on)}");
        }

        // The hidden ones are checked too: all of them wait in the one showcase place.
        Assert.All(shown, p => Assert.Equal(MenuYard.ShowcasePlace, p!.Transform.Position));
    }

    [Fact]
    public void TheMistGoesRoundTheYardsMiddleAndEachPuffThinsAway()
    {
        var world = Shipped.Launch(scene: SceneNames.StartScreen);
        var maker = world.Find<Spawner>().Transform;
        var puffs = new HashSet<SceneObject>();
        for (int second = 0; second < 40; second++)
        {
            world.Frames(50);
            // Height is left out: this is the distance on the ground from the yard's middle at the
            // origin, which has to stay nearly the same as the maker goes round.
            float from = new Vector2(maker.Position.X, maker.Position.Z).Length();
            Assert.InRange(from, 16.5f, 18f);
            var now = world.Index.FindAll<Particles>().Select(p => p.Owner).ToList();
            // Once the first have had their time, as many thin away as come.
            if (second >= 10)
            {
                // At one puff every 0.6 s and a life of up to ten seconds, about 17 can be there
                // at once.
                Assert.InRange(now.Count, 5, 20);
            }

            // The set keeps each puff ever seen, also those gone since. It counts objects and not
            // sightings, so 40 s at 0.6 s give about 66.
            puffs.UnionWith(now);
        }

        // A puff every 0.6 s, each gone within ten seconds.
        Assert.InRange(puffs.Count, 60, 70);
        Assert.True(puffs.Count(p => p.Exists()) < 20);
    }

    [Fact]
    public void TheHomeScreenSharesTheGameAndTheProfileAPictureOfItsFigures()
    {
        using var s = new ShareWorld();
        s.Start(SceneNames.StartScreen);
        s.World.NotifyFocus(true);
        s.World.Click("Share Game");
        s.RealSeconds(0.2f);
        var game = Assert.Single(s.Shares.Requests);
        Assert.StartsWith(ShareImage.IconText, game.Text, StringComparison.Ordinal);
        Assert.Equal("image/png", game.MimeType);

        s.World.Click("Profile");
        s.World.Click("Share Profile");
        s.RealSeconds(2f);
        // The first request is still in the list, so the profile's is the second. Taking its
        // picture needs real time to pass, hence the wait before this.
        Assert.Equal(2, s.Shares.Requests.Count);
        var figures = s.Shares.Requests[1];
        Assert.StartsWith(NativeShareScript.ShareText, figures.Text, StringComparison.Ordinal);
        Assert.True(File.Exists(figures.FilePath));
        Assert.True(s.World.Shown("Player Profile Screen"));
    }
}
