using GraveWick.Engine.Input;
using GraveWick.Game.Services;
using GraveWick.Game.Tests.Screens;

namespace GraveWick.Game.Tests.Services;

/// <summary>The main menu's profile page with the games service of this machine: who is playing, signing in
/// and out, and the leaderboard and achievements reached from it, by keys alone.</summary>
public class ProfilePageTests
{
    [Fact]
    public void ThePlayerSignsOutAndInAndOpensTheLeaderboardAndAchievementsFromTheProfile()
    {
        var world = Shipped.Launch(scene: SceneNames.StartScreen, before: w => w.App.GameServices = ServicesWorld.Local());
        world.Frames(2);
        world.Click("Profile");
        var controls = world.Find<ProfileControls>();
        Assert.Equal(("alex", "Welcome alex", "SIGN OUT"), (controls.nameText!.Text, controls.statusText!.Text, controls.signCaption!.Text));

        Assert.True(world.Ui.Navigation.Focus(world.Index.FindByName("Sign In Or Out")!));
        world.Press(Key.Enter);
        Assert.False(LeaderboardAndAchievementManage.instance!._isPlayerAuthenticated);
        Assert.Equal(("SIGN IN", "Signing out."), (controls.signCaption.Text, controls.statusText.Text));
        world.Press(Key.Enter);
        Assert.True(LeaderboardAndAchievementManage.instance._isPlayerAuthenticated);
        Assert.Equal(("SIGN OUT", "Welcome alex"), (controls.signCaption.Text, controls.statusText.Text));

        // The board and the achievements open over the profile, and the back key brings the player back to it.
        foreach (var (button, screen) in new[] { ("Leaderboard", "Leaderboard Screen"), ("Achievements", "Achievements Screen") })
        {
            Assert.True(world.Ui.Navigation.Focus(world.Index.FindByName(button)!));
            world.Press(Key.Enter);
            Assert.True(world.Shown(screen), screen);
            world.Press(Key.Escape);
            Assert.False(world.Shown(screen));
            Assert.True(world.Shown("Player Profile Screen"));
            Assert.False(world.Shown("Quit Pop Up"));
            Assert.Equal(button, world.Focus());
        }
    }
}
