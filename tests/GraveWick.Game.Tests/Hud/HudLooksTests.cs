/*
 * Plays the game scene and checks what its HUD shows and sounds: the bite glow, the horde's
 * moaning, the sticks against the crosshair, and the controls help. Most tests build a NightYard,
 * set up one situation, run a few frames and read the HUD components found through the world's
 * index. Two tests use a full session instead, because they need device input or saved preferences
 * from before the scene starts. Health and the clock are static values, so tests that depend on
 * them set them first.
 */
using System.Numerics;
using GraveWick.Engine.Input;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.Hud;
using GraveWick.Game.Input;
using GraveWick.Game.Player;
using GraveWick.Game.Tests.Screens;
using GraveWick.Game.Tests.Session;
using GraveWick.Game.Tests.Arena;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Hud;

/// <summary>What the shipped HUD shows beyond the game's numbers: the red edge of a bite on the biter's side,
/// no sticks and a crosshair while keys and the mouse play, and help that stays between the sticks.</summary>
public class HudLooksTests
{
    /// <summary>
    /// The zombie stands on one side of the soldier along x or z. Edges 0 and 1 answer to negative
    /// and positive x, 2 and 3 to negative and positive z.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, -1f, 2)]
    [InlineData(0f, 1f, 3)]
    public void ABiteReddensTheEdgeOfTheScreenOnTheBitersSideAndIsHeard(float x, float z, int side)
    {
        var yard = new NightYard();
        // Health is static and may hold what an earlier test left, so it is filled before the bite
        // is measured against 100.
        ScoreManager.totalHealth = 100;
        yard.Place(yard.Soldier.Transform.Position + new Vector3(x, 0f, z) * 0.9f);
        yard.World.Frames(30);
        var flash = yard.World.Index.FindFirst<BiteFlash>()!;
        Assert.True(ScoreManager.totalHealth < 100, "No bite was taken.");
        // The other three edges must stay dark too, so a glow round the whole screen would fail.
        for (int s = 0; s < 4; s++)
        {
            Assert.True(s == side ? flash.Glow(s) > 0.5f : flash.Glow(s) < 0.01f, $"Edge {s} glows {flash.Glow(s)}.");
        }

        // Bitten five times in those thirty frames, heard no more often than a bite takes.
        Assert.InRange(yard.Sounds.OneShots.Count(c => Sounds.Bites.Contains(c)), 1, 2);
    }

    [Fact]
    public void TheHordesMoaningSwellsAsTheNearestZombieClosesIn()
    {
        var yard = new NightYard();
        var voices = yard.World.Index.FindFirst<HordeVoices>()!;
        // Far enough away that the moaning must be wholly silent, which gives the later distances
        // a floor to rise from.
        var zombie = yard.Place(new Vector3(30f, 0f, 0f))[0];
        yard.World.Frames(1);
        Assert.Equal(0f, voices.Swell);
        // Starting from zero means that the moaning must already be heard at 16 units, then grow
        // at 9 and again at 4.
        float last = 0f;
        foreach (float distance in new[] { 16f, 9f, 4f })
        {
            zombie.Transform.Position = new Vector3(distance, 0f, 0f);
            yard.World.Frames(1);
            Assert.True(voices.Swell > last, $"At {distance} units the moaning is {voices.Swell}, no louder than {last}.");
            last = voices.Swell;
        }

        // Five seconds with the zombie close by, in which at least one groan has to be played.
        yard.World.Frames(250);
        Assert.Contains(yard.Sounds.OneShots, c => Sounds.Groans.Contains(c));
    }

    private static (ControlHints Hints, StickLook Sticks, Crosshair Crosshair) Hud(NightYard yard) => (
        yard.World.Index.FindFirst<ControlHints>()!, yard.World.Index.FindFirst<StickLook>()!, yard.World.Index.FindFirst<Crosshair>()!);

    /// <summary>
    /// The three ways to play: with the mouse the rings are clear and the crosshair shows, with
    /// fingers the rings show at 0.55, and with a pad neither is seen.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, true)]
    [InlineData(true, false, 0.55f, false)]
    [InlineData(false, true, 0f, false)]
    public void TheSticksAreGoneAndACrosshairFollowsTheMouseUnlessFingersWorkThem(bool sticksInUse, bool pad, float ringAlpha, bool crosshair)
    {
        var yard = new NightYard();
        var (hints, sticks, mark) = Hud(yard);
        hints.Show(ControlScheme.Desktop, sticksInUse, pad, "help");
        yard.World.Input.SetMousePosition(new Vector2(900f, 500f));
        yard.World.Frames(1);
        Assert.All(sticks.rings, r => Assert.Equal(ringAlpha, r.Color.A, 3));
        Assert.Equal(crosshair, mark.Shown);
        // The system pointer and the crosshair take turns: exactly one of them is visible in every
        // case.
        Assert.Equal(!crosshair, yard.World.Input.CursorVisible);
        if (crosshair)
        {
            Assert.Equal(new Vector2(900f, 500f), mark.mark!.ScreenPosition);
        }
    }

    [Fact]
    public void TheDesktopsSticksAreDrawnOnlyFromATouchOfTheScreenUntilTheMouseOrKeysPlayAgain()
    {
        using var session = Sessions.Start(SceneNames.GamePlay);
        var devices = new DeviceFrame { Mouse = new Vector2(640f, 300f) };
        var world = session.World;
        var sticks = world.Find<StickLook>();
        // Both rings and knobs count as the sticks, so one left behind in the draw list is enough
        // to make Drawn true.
        var stickImages = sticks.rings.Concat(sticks.knobs).Select(i => i.Owner).ToHashSet();
        // Asks the draw list and not the Enabled flags, since the rings stay enabled while the
        // canvas leaves them out. It is worked out afresh at each call, so it tells of the last
        // frame run.
        bool Drawn() => world.Ui.DrawList.Any(d => d.Owner is { } o && stickImages.Contains(o));
        session.Run(devices, 5);
        Assert.False(Drawn());
        // Still shown as the sticks' own rules have them: only the canvas leaves them out.
        Assert.All(sticks.rings, r => Assert.True(r.Enabled));

        // A finger on the movement stick works it, and the sticks are drawn as on a phone.
        var stick = world.Find<LeftJoystick>().GetComponent<Engine.UI.LayoutRect>()!.ScreenBounds.Center;
        // Touches count y from the top and the canvas from the bottom, hence 720 - y: a stick
        // centred at y = 150 is touched at 570. The 40 pixels to the right push the stick far
        // enough to give a direction.
        var at = new Vector2(stick.X + 40f, 720f - stick.Y);
        session.Run(devices, d => d.TouchDown(0, at));
        session.Run(devices, 3);
        Assert.True(Drawn());
        Assert.True(world.Find<LeftJoystick>().GetInputDirection().X > 0.2f);
        session.Run(devices, d => d.TouchUp(0, at));
        session.Run(devices, 3);
        // Lifting the finger does not hide the sticks; only the mouse or a key does.
        Assert.True(Drawn());

        // The mouse moved: gone again, and a key brings nothing back.
        session.Run(devices, d => d.Mouse = new Vector2(700f, 320f));
        session.Run(devices, 1);
        Assert.False(Drawn());
        session.Run(devices, d => d.PressKey(Key.W));
        session.Run(devices, d => d.ReleaseKey(Key.W));
        Assert.False(Drawn());

        // Touched again, then a key: gone.
        session.Run(devices, d => d.TouchDown(0, at));
        session.Run(devices, d => d.TouchUp(0, at));
        session.Run(devices, 1);
        Assert.True(Drawn());
        session.Run(devices, d => d.PressKey(Key.D));
        session.Run(devices, 1);
        Assert.False(Drawn());
    }

    [Theory]
    [InlineData(0, 10, true)] // the first game since the game was installed, in its first minute
    [InlineData(0, 62, false)]
    [InlineData(1, 10, false)] // the second game
    [InlineData(25, 10, false)]
    public void TheHelpOfTheControlsShowsInPlayOnlyInTheFirstMinuteOfTheFirstGameAndAlwaysOnThePausePage(int gamesBefore, int seconds, bool inPlay)
    {
        var prefs = new Engine.Storage.InMemoryPreferenceStore();
        // Stored before the session starts, so the scene finds the number of earlier games when it
        // loads.
        prefs.SetInt(SavedKeys.TotalPlayerPlayed, gamesBefore);
        using var session = Sessions.Start(SceneNames.GamePlay, store: prefs);
        var devices = new DeviceFrame();
        var world = session.World;
        session.Run(devices, 2);
        // The clock a few seconds short of the time asked for, then run to it.
        Game.GameState.Timer.timeInSeconds = seconds - 2;
        // Two seconds of frames and one to spare bring two ticks: for 10 the clock is set to 8 and
        // ends at 10.
        session.Run(devices, 2 * 50 + 1);
        Assert.Equal(seconds, Game.GameState.Timer.timeInSeconds);
        var hints = world.Find<ControlHints>();
        // ActiveInHierarchy also counts the parents, so help under a hidden panel is taken as
        // hidden.
        Assert.Equal(inPlay, hints.helpText!.Owner.ActiveInHierarchy);

        world.Find<Game.Screens.PauseScreenPage>().Pausebtn();
        session.Run(devices, 2);
        // Holds for all the cases, also those in which play shows no help.
        Assert.True(hints.pausedHelpText!.Owner.ActiveInHierarchy);
        Assert.StartsWith("WASD / arrows: move", hints.pausedHelpText.Text, StringComparison.Ordinal);
        Assert.Contains("Esc: pause / quit?", hints.pausedHelpText.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCrosshairGivesThePointerBackForAPopUp()
    {
        var yard = new NightYard();
        var (_, _, mark) = Hud(yard);
        yard.World.Input.SetMousePosition(new Vector2(900f, 500f));
        yard.World.Frames(1);
        // Without this the later check would pass even if the crosshair had never been shown.
        Assert.True(mark.Shown);
        yard.Score.QiutPopUpGo!.SetActive(true);
        yard.World.Frames(1);
        Assert.False(mark.Shown);
        Assert.True(yard.World.Input.CursorVisible);
    }

    /// <summary>
    /// A line is broken only if it is longer than the limit, has a wide gap and has no break yet.
    /// The second case is 133 characters long with gaps at 19, 68, 100 and 114; 68 is nearest the
    /// middle at 66.5, and its four spaces give way to the line break. The last two cases are over
    /// the limit as well but come back unchanged, one for want of a gap and one because it is
    /// already broken.
    /// </summary>
    [Theory]
    [InlineData("short help", "short help")]
    [InlineData("WASD / arrows: move    hold left mouse: aim and fire where it points    right mouse: cancel a charge    Esc: pause    F11: fullscreen",
        "WASD / arrows: move    hold left mouse: aim and fire where it points\nright mouse: cancel a charge    Esc: pause    F11: fullscreen")]
    [InlineData("one very long line of help without any of the wide gaps between its hints at all, none", "one very long line of help without any of the wide gaps between its hints at all, none")]
    [InlineData("already\nbroken by its writer, however long it is, and it is quite long indeed    so", "already\nbroken by its writer, however long it is, and it is quite long indeed    so")]
    public void ALongHelpLineIsBrokenInTwoAtTheGapNearestItsMiddle(string line, string shown)
    {
        Assert.Equal(shown, HelpLines.Break(line, 56));
    }

    [Fact]
    public void TheControlsHelpShowsOnTwoLinesEveryFrame()
    {
        var yard = new NightYard();
        var (hints, _, _) = Hud(yard);
        const string help = "WASD / arrows: move    hold left mouse: aim and fire where it points    right mouse: cancel a charge    Esc: pause    F11: fullscreen";
        // The unbroken text is handed over anew each frame, as in play, so the break has to hold
        // every time and not just the first.
        for (int i = 0; i < 3; i++)
        {
            hints.Show(ControlScheme.Desktop, false, false, help);
            yard.World.Frames(1);
            Assert.Equal(2, hints.helpText!.Text.Split('\n').Length);
        }
    }
}
