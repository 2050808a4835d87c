/*
 * Drives the profile controls by button clicks and keys: renaming, adding and switching players,
 * signing in and out, and opening the two screens. Open puts the controls on a panel in scene A
 * over the in-memory service, whose first player is alex. The tests find buttons by object name,
 * feed input through Type and Press, and compare the controls' texts with the service's own state,
 * so that both sides must agree.
 */
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Services;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Tests.Services;

public class ProfileControlsTests
{
    private static (World World, SqliteGameServices Local, ProfileControls Controls) Open(IPreferenceStore? prefs = null)
    {
        var local = ServicesWorld.Local();
        // Filled by the callback below, which runs while Start brings up scene A, so it is set by
        // the time Open returns.
        ProfileControls? controls = null;
        var world = ServicesWorld.Start(local, prefs, scene =>
        {
            var panel = scene.Create("Profile Panel");
            panel.AddComponent<LayoutRect>();
            panel.AddComponent<Canvas>();
            controls = ProfileServicesPanel.Add(panel.Transform);
        });
        return (world, local, controls!);
    }

    /// <summary>
    /// The frame belongs to typing: the field takes the text in while the world runs, not at the
    /// call.
    /// </summary>
    private static void Type(World world, string text)
    {
        world.Input.TypeText(text);
        world.Frames(1);
    }

    private static void Press(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Frames(1);
        world.Input.SetKey(key, false);
        world.Frames(1);
    }

    /// <summary>
    /// Searches the whole tree below the controls, hidden objects included, and throws if the name
    /// is missing or used twice.
    /// </summary>
    private static Button Find(ProfileControls controls, string name) =>
        Descendants(controls.Owner).Single(o => o.Name == name).GetComponent<Button>()!;

    /// <summary>
    /// Depth first, each object before its own children; o itself is left out.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) =>
        o.Transform.Children.SelectMany(c => new[] { c.Owner }.Concat(Descendants(c.Owner)));

    [Fact]
    public void ThePlayerRenamesThemselvesByTypingAndIsWelcomedByTheNewName()
    {
        var (world, local, controls) = Open();
        Assert.Equal(("alex", "Welcome alex", "SIGN OUT"), (controls.nameText!.Text, controls.statusText!.Text, controls.signCaption!.Text));

        Find(controls, "Rename").Click();
        Assert.Equal("alex", controls.Typed);
        // The field opens with the current name, so two deletions leave "al" and typing "ice"
        // completes "alice".
        Press(world, Key.Backspace);
        Press(world, Key.Backspace);
        Type(world, "ice");
        Assert.Equal("alice", controls.Typed);
        // Only the start is compared while editing, which lets the field show something after the
        // typed text.
        Assert.StartsWith("alice", controls.nameText.Text, StringComparison.Ordinal);
        Press(world, Key.Enter);

        Assert.False(controls.IsEditing);
        Assert.Equal("alice", local.DisplayName);
        Assert.Equal(("alice", "Welcome alice"), (controls.nameText.Text, controls.statusText.Text));
    }

    [Fact]
    public void ANameTheServiceRefusesKeepsTheFieldOpenWithTheReasonAndTheBackKeyDropsIt()
    {
        var (world, local, controls) = Open();
        local.AddProfile("bea");
        local.SwitchProfile(1);

        Find(controls, "New Player").Click();
        // This differs from bea only in case, so the refusal shows that names are compared without
        // regard to case.
        Type(world, "BEA");
        Find(controls, "Keep Name").Click();
        Assert.True(controls.IsEditing);
        Assert.Equal("That name is taken.", controls.hintText!.Text);

        // The back key goes to the field first and drops what was typed.
        Assert.True(Overlay.TakeBackKey(world));
        world.Frames(1);
        Assert.False(controls.IsEditing);
        Assert.Equal(new[] { "alex", "bea" }, local.Profiles.Select(p => p.Name));
        Assert.Equal("alex", controls.nameText!.Text);

        Find(controls, "New Player").Click();
        // The surplus is dropped as it is typed. The assert shows a cut only as long as MaxLength
        // is below 30.
        Type(world, new string('z', 30));
        Assert.Equal(ProfileNames.MaxLength, controls.Typed!.Length);
    }

    [Fact]
    public void TheArrowsGoThroughThePlayersAndEachIsSignedInByTheirName()
    {
        var (world, local, controls) = Open();
        Find(controls, "New Player").Click();
        Type(world, "bea");
        Press(world, Key.Enter);
        Assert.Equal(("bea", "Welcome bea"), (controls.nameText!.Text, controls.statusText!.Text));

        // With bea the last of two players, Next wraps round to alex; Previous then wraps from the
        // first back to bea.
        Find(controls, "Next Player").Click();
        world.Frames(1);
        Assert.Equal(("alex", "Welcome alex"), (controls.nameText.Text, controls.statusText.Text));
        Find(controls, "Previous Player").Click();
        world.Frames(1);
        Assert.Equal("bea", local.DisplayName);
    }

    [Fact]
    public void TheSignButtonSignsOutAndInAndItsCaptionFollows()
    {
        var (world, local, controls) = Open();
        var sign = Find(controls, "Sign In Or Out");
        sign.Click();
        world.Frames(1);
        Assert.Equal(("Signing out.", "SIGN IN"), (controls.statusText!.Text, controls.signCaption!.Text));
        Assert.False(local.IsSignedIn);

        sign.Click();
        world.Frames(1);
        Assert.Equal(("Welcome alex", "SIGN OUT"), (controls.statusText.Text, controls.signCaption.Text));
    }

    [Fact]
    public void TheLeaderboardAndAchievementsButtonsOpenTheirScreens()
    {
        var prefs = new InMemoryPreferenceStore();
        var (world, _, controls) = Open(prefs);
        var screens = world.Index.FindFirst<GameServicesScreens>()!;
        // The leaderboard button posts the stored high score before showing the board, which is
        // how 420 gets there.
        prefs.SetInt(SavedKeys.HighScore, 420);

        Find(controls, "Leaderboard").Click();
        world.Frames(1);
        Assert.Equal(420, Assert.Single(screens.leaderboard!.Shown).Score);

        Find(controls, "Achievements").Click();
        world.Frames(1);
        Assert.True(screens.achievements!.Owner.ActiveSelf);
        Assert.False(screens.leaderboard.Owner.ActiveSelf);
    }
}
