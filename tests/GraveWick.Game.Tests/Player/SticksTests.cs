/*
 * Drives the two on-screen sticks with simulated fingers and checks what follows: the direction
 * read, where knob and background sit, which images show, and whether the selected weapon fires.
 * All tests but the last build a PlayScene, with a callback where they need other settings. A
 * finger id and a screen point go in through Press, Drag and Lift or the raw input, and the
 * asserts then read the sticks and the rack. The last test uses a bare world to see which errors
 * are logged when nothing is linked.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Player;

namespace GraveWick.Game.Tests.Player;

public class SticksTests
{
    /// <summary>
    /// fx and fy place the finger as fractions of half the background's size, so 1 is the rim. The
    /// value is held to length 1: a finger in the corner at (1, 1) reads (0.7071, 0.7071), while
    /// (-0.5, 0.25) is short enough to pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(-0.5f, 0.25f, -0.5f, 0.25f)]
    public void AFingerOnTheBackgroundGivesItsValueAndPlacesTheKnob(float fx, float fy, float vx, float vy)
    {
        var play = new PlayScene();
        var b = PlayScene.Bounds(play.Left);
        var at = b.Center + new Vector2(fx * b.Width / 2f, fy * b.Height / 2f);
        play.Press(0, at);
        var v = play.Left.GetInputDirection();
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(0f, v.Z);
        var knob = PlayScene.Knob(play.Left).GetComponent<LayoutRect>()!;
        // The knob travels a quarter of the background's size at full value, half as far as the
        // finger. It follows the limited value, so for the corner finger it stops at 0.7071 of
        // that travel on each axis.
        Assert.Equal(vx * b.Width / 4f, knob.AnchoredPosition.X, 3);
        Assert.Equal(vy * b.Height / 4f, knob.AnchoredPosition.Y, 3);

        // Lifting must clear both the value and the knob, or the soldier would go on walking with
        // no finger down.
        play.Lift(0, at);
        Assert.Equal(Vector3.Zero, play.Left.GetInputDirection());
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void SetUpLeavesTheSticksWhereTheSceneLaidThemOut()
    {
        var play = new PlayScene();
        var left = play.Left.GetComponent<LayoutRect>()!;
        var right = play.Right.GetComponent<LayoutRect>()!;
        // These are the numbers of the layout itself, so a set-up that rewrote an anchor, pivot or
        // position would show here. BackgroundStartPosition has to agree with where the left stick
        // really stands.
        Assert.Equal(new Vector2(1f, 0f), left.Pivot);
        Assert.Equal(Vector2.Zero, left.AnchorMin);
        Assert.Equal(new Vector2(1f, 0f), right.AnchorMin);
        Assert.Equal(new Vector2(270f, 60f), left.ScreenPosition);
        Assert.Equal(play.Left.BackgroundStartPosition, left.ScreenPosition);
        Assert.Equal(new Vector2(1230f, 60f), right.ScreenPosition);
    }

    /// <summary>
    /// The background moves by the finger's own steps, not to the finger's place, so the order and
    /// size of the drags matter to the expected numbers.
    /// </summary>
    [Fact]
    public void AFloatingStickTrailsAFingerBeyondItsRimAndStaysInItsHalf()
    {
        var play = new PlayScene(p => p.Left.joystickStaysInFixedPosition = false);
        var rect = play.Left.GetComponent<LayoutRect>()!;
        var centre = PlayScene.Centre(play.Left);
        play.Press(0, centre);
        Assert.Equal(centre, PlayScene.Centre(play.Left));

        // Inside the rim the background stays put.
        play.Drag(0, centre + new Vector2(80f, 0f));
        Assert.Equal(centre, PlayScene.Centre(play.Left));

        // Beyond it, it follows the drag by the finger's movement...
        play.Drag(0, centre + new Vector2(200f, 0f));
        play.Drag(0, centre + new Vector2(250f, 0f));
        // The step from 0 to 80 ended inside the rim and moved nothing. The steps from 80 to 200
        // and from 200 to 250 ended beyond it and count in full: 120 + 50 = 170.
        Assert.Equal(centre.X + 170f, PlayScene.Centre(play.Left).X, 3);

        // ...but never past the middle of the screen.
        for (int x = 300; x <= 1100; x += 50)
        {
            // Small steps carry the finger far to the right, so the limit is met while the stick
            // is being dragged.
            play.Drag(0, centre + new Vector2(x, 0f));
        }

        // The limit is checked on ScreenPosition, not on the centre compared above.
        Assert.Equal(play.World.Display.Width / 2, rect.ScreenPosition.X, 3);
    }

    /// <summary>
    /// Because the background jumps to the finger before a value is read, the touch starts at zero
    /// wherever it lands. The finger's id, here 4, must be kept so that later moves are matched to
    /// the same finger.
    /// </summary>
    [Fact]
    public void ANewFingerCentresAFloatingStickUnderItSoTheSoldierDoesNotLurch()
    {
        var play = new PlayScene(p => p.Left.joystickStaysInFixedPosition = false);
        var at = new Vector2(400f, 300f);
        play.Press(4, at);
        Assert.Equal(at, PlayScene.Centre(play.Left));
        Assert.Equal(Vector3.Zero, play.Left.GetInputDirection());
        Assert.Equal(4, play.Touch.LeftSideFingerID);
    }

    /// <summary>
    /// Hidden only until touched: a fixed stick has to be hit where it stands, and a finger
    /// elsewhere must neither show it nor give a direction.
    /// </summary>
    [Fact]
    public void AFixedHiddenStickIgnoresAFingerOutsideIt()
    {
        var play = new PlayScene(p => p.Touch.leftJoystickAlwaysVisible = false);
        var background = play.Left.GetComponent<Image>()!;
        Assert.False(background.Enabled);
        play.Press(0, new Vector2(500f, 500f));
        Assert.False(background.Enabled);
        Assert.False(PlayScene.Knob(play.Left).Enabled);
        Assert.Equal(Vector3.Zero, play.Left.GetInputDirection());

        // The missed finger is lifted first, so the next press, under another id, is the only one
        // down. It lands 100 units right of the centre, which is on the background and far enough
        // out to read above 0.8.
        play.Lift(0, new Vector2(500f, 500f));
        var edge = PlayScene.Centre(play.Left) + new Vector2(100f, 0f);
        play.Press(1, edge);
        Assert.True(background.Enabled);
        Assert.True(play.Left.GetInputDirection().X > 0.8f);
    }

    [Fact]
    public void TwoFingersDriveBothSticksAndLiftingOneHidesOnlyIt()
    {
        var play = new PlayScene(p =>
        {
            p.Touch.leftJoystickAlwaysVisible = false;
            p.Touch.rightJoystickAlwaysVisible = false;
        });
        var l = PlayScene.Centre(play.Left);
        var r = PlayScene.Centre(play.Right);
        // Raw input is used here so that both fingers go down, and later move, within the same
        // frame. Each must stay with its own stick: 110 units up gives the left one Y = 1, and 110
        // units left gives the right one X = -1.
        play.World.Input.FingerDown(0, l);
        play.World.Input.FingerDown(1, r);
        play.World.Frames(1);
        play.World.Input.FingerMove(0, l + new Vector2(0f, 110f));
        play.World.Input.FingerMove(1, r + new Vector2(-110f, 0f));
        play.World.Frames(1);
        Assert.Equal(1f, play.Left.GetInputDirection().Y, 3);
        Assert.Equal(-1f, play.Right.GetInputDirection().X, 3);

        play.Lift(0, l);
        Assert.False(play.Left.GetComponent<Image>()!.Enabled);
        Assert.True(play.Right.GetComponent<Image>()!.Enabled);

        // A finger the system took away is not an end: the images stay shown.
        play.World.Input.FingerCancel(1);
        play.World.Frames(2);
        Assert.True(play.Right.GetComponent<Image>()!.Enabled);
    }

    /// <summary>
    /// The finger rests on the stick's centre, so being pressed is enough to fire and no aiming
    /// direction is needed.
    /// </summary>
    [Fact]
    public void PressingTheAimStickFiresTheSelectedWeaponUntilItIsReleased()
    {
        var play = new PlayScene();
        var weapon = play.Rack.SelectedWeaponComponent!;
        Assert.False(weapon.canFire);
        var at = PlayScene.Centre(play.Right);
        play.Press(2, at);
        Assert.True(play.World.Log.Contains(LogLevel.Info, "Fire Event Active From Here"));
        Assert.True(weapon.canFire);
        Assert.True(weapon.weaponObjForM4);
        // The press also sets a flag on the weapon in slot 0, not just on the selected one.
        Assert.True(play.Rack.weapons[0]!.GetComponent<GraveWick.Game.Weapons.Weapon>()!.weaponObjForGun);
        Assert.True(play.Controller.Model!.IsPlaying("ShootStraight"));

        play.Lift(2, at);
        Assert.True(play.World.Log.Contains(LogLevel.Info, "Fire Event Deactive From Here"));
        // Release has to take back both canFire and the weapon's own flag.
        Assert.False(weapon.canFire);
        Assert.False(weapon.weaponObjForM4);
    }

    [Fact]
    public void SetUpReportsMissingStickImages()
    {
        // A LeftJoystick does exist in this world, on another object, yet the touch controller
        // still reports it missing: being in the scene is not enough without the link. The first
        // frame must get through all three reports.
        var world = GameWorlds.Start(null, ("Bare", s =>
        {
            s.Create("Stick").AddComponent<LeftJoystick>();
            s.Create("Touch").AddComponent<DualJoystickTouchContoller>();
        }));
        world.Frames(1);
        Assert.True(world.Log.Contains(LogLevel.Error, "There is no joystick image attached to this script."));
        Assert.True(world.Log.Contains(LogLevel.Error, "There is no joystick handle image attached to this script."));
        Assert.True(world.Log.Contains(LogLevel.Error, "There is no LeftJoystick script attached to the Left Joystick game object."));
    }
}
