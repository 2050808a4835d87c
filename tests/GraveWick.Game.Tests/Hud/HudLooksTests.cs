using System.Numerics;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.Hud;
using GraveWick.Game.Input;
using GraveWick.Game.Player;
using GraveWick.Game.Tests.Arena;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Hud;

/// <summary>What the shipped HUD shows beyond the game's numbers: the red edge of a bite on the biter's side,
/// faint sticks and a crosshair while keys and the mouse play, and help that stays between the sticks.</summary>
public class HudLooksTests
{
    [Theory]
    [InlineData(-1f, 0f, 0)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, -1f, 2)]
    [InlineData(0f, 1f, 3)]
    public void ABiteReddensTheEdgeOfTheScreenOnTheBitersSideAndIsHeard(float x, float z, int side)
    {
        var yard = new NightYard();
        ScoreManager.totalHealth = 100;
        yard.Place(yard.Soldier.Transform.Position + new Vector3(x, 0f, z) * 0.9f);
        yard.World.Frames(30);
        var flash = yard.World.Index.FindFirst<BiteFlash>()!;
        Assert.True(ScoreManager.totalHealth < 100, "No bite was taken.");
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
        var zombie = yard.Place(new Vector3(30f, 0f, 0f))[0];
        yard.World.Frames(1);
        Assert.Equal(0f, voices.Swell);
        float last = 0f;
        foreach (float distance in new[] { 16f, 9f, 4f })
        {
            zombie.Transform.Position = new Vector3(distance, 0f, 0f);
            yard.World.Frames(1);
            Assert.True(voices.Swell > last, $"At {distance} units the moaning is {voices.Swell}, no louder than {last}.");
            last = voices.Swell;
        }

        yard.World.Frames(250);
        Assert.Contains(yard.Sounds.OneShots, c => Sounds.Groans.Contains(c));
    }

    private static (ControlHints Hints, StickLook Sticks, Crosshair Crosshair) Hud(NightYard yard) => (
        yard.World.Index.FindFirst<ControlHints>()!, yard.World.Index.FindFirst<StickLook>()!, yard.World.Index.FindFirst<Crosshair>()!);

    [Theory]
    [InlineData(false, false, 0.55f * 0.16f, true)]
    [InlineData(true, false, 0.55f, false)]
    [InlineData(false, true, 0.55f * 0.16f, false)]
    public void TheSticksAreFaintAndACrosshairFollowsTheMouseUnlessFingersWorkThem(bool sticksInUse, bool pad, float ringAlpha, bool crosshair)
    {
        var yard = new NightYard();
        var (hints, sticks, mark) = Hud(yard);
        hints.Show(ControlScheme.Desktop, sticksInUse, pad, "help");
        yard.World.Input.SetMousePosition(new Vector2(900f, 500f));
        yard.World.Frames(1);
        Assert.All(sticks.rings, r => Assert.Equal(ringAlpha, r.Color.A, 3));
        Assert.Equal(crosshair, mark.Shown);
        Assert.Equal(!crosshair, yard.World.Input.CursorVisible);
        if (crosshair)
        {
            Assert.Equal(new Vector2(900f, 500f), mark.mark!.ScreenPosition);
        }
    }

    [Fact]
    public void TheCrosshairGivesThePointerBackForAPopUp()
    {
        var yard = new NightYard();
        var (_, _, mark) = Hud(yard);
        yard.World.Input.SetMousePosition(new Vector2(900f, 500f));
        yard.World.Frames(1);
        Assert.True(mark.Shown);
        yard.Score.QiutPopUpGo!.SetActive(true);
        yard.World.Frames(1);
        Assert.False(mark.Shown);
        Assert.True(yard.World.Input.CursorVisible);
    }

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
        for (int i = 0; i < 3; i++)
        {
            hints.Show(ControlScheme.Desktop, false, false, help);
            yard.World.Frames(1);
            Assert.Equal(2, hints.helpText!.Text.Split('\n').Length);
        }
    }
}
