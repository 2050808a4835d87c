/*
 * Checks positions, rotations and scales in a hierarchy of transforms, and the rotation helpers
 * beneath them. Forward is +Z, right is +X and up is +Y, with angles in degrees. The hierarchy
 * tests change a parent and then read a child, so they depend on world placement being worked out
 * afresh after a change higher up. Results are compared through Near or by angle, because
 * trigonometry in floats leaves small rounding errors.
 */
using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f, 0f)]
    public void APositiveYawTurnsForwardTowardsTheRight(float yaw, float x, float y, float z)
    {
        var t = new SceneObject().Transform;
        t.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        Near(new Vector3(x, y, z), t.Forward);
    }

    [Fact]
    public void ANegativePitchLiftsTheMuzzle()
    {
        // Turning by -10 degrees about X gives Forward.Y = sin 10°, about 0.17, which clears the
        // 0.1 limit.
        var t = new SceneObject().Transform;
        t.Rotate(Vector3.UnitX, -10f);
        Assert.True(t.Forward.Y > 0.1f);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndConvertPointsAndDirections()
    {
        var parent = new SceneObject("P").Transform;
        var child = new SceneObject("C").Transform;
        child.SetParent(parent);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The child's local (0, 0, 2) is scaled to (0, 0, 4), turned by the yaw to (4, 0, 0), then
        // moved by the parent's 10 to x = 14.
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 2), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 2));
        // Directions ignore scale: the result has length 1 although the parent is scaled by 2.
        Near(new Vector3(0, 0, 1), parent.InverseTransformDirection(Vector3.UnitX));
        Near(new Vector3(14, 0, 0), parent.TransformPoint(new Vector3(0, 0, 2)));

        // Detaching keeps the world placement, so the scale of 2 inherited from the parent has to
        // become the child's own local scale.
        child.SetParent(null);
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LocalScale);
    }

    [Fact]
    public void ALimbFollowsEveryMoveOfItsBodyWhetherOrNotItWasReadInBetween()
    {
        // A zombie is moved and turned each frame, its limbs posed by its animation; nobody reads the limbs headless.
        var zombie = new SceneObject("Zombie").Transform;
        var body = new SceneObject("Body").Transform;
        body.SetParent(zombie, keepWorldPlacement: false);
        body.LocalPosition = new Vector3(0, 1, 0);
        var arm = new SceneObject("Arm").Transform;
        arm.SetParent(body, keepWorldPlacement: false);
        arm.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 1, 0), arm.Position);

        // Version lets a reader notice that a placement is out of date; it must change when an
        // ancestor moves, not just the transform itself.
        int seen = arm.Version;
        zombie.Position = new Vector3(5, 0, 0);
        zombie.Rotation = Rotations.Euler(0, 90, 0);
        body.LocalPosition = new Vector3(0, 2, 0);
        Assert.NotEqual(seen, arm.Version);
        // Relative to the zombie the arm is at (1, 2, 0); a yaw of 90 turns that to (0, 2, -1),
        // and adding (5, 0, 0) gives this point.
        Near(new Vector3(5, 2, -1), arm.Position);

        seen = arm.Version;
        // Reads the parent but not the arm, so the next move must still reach a limb that has not
        // been read since.
        Near(new Vector3(5, 0, 0), zombie.Position);
        zombie.Position = new Vector3(0, 0, 5);
        Assert.NotEqual(seen, arm.Version);
        Near(new Vector3(0, 2, 4), arm.Position);

        // Reading moves nothing on.
        seen = arm.Version;
        Near(new Vector3(0, 2, 4), arm.Position);
        Assert.Equal(seen, arm.Version);
    }

    [Fact]
    public void LookAtAndTranslateWorkInTheGamesAxes()
    {
        var t = new SceneObject().Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(5, 0, 1));
        Near(Vector3.UnitX, t.Forward);
        // Without a space argument the move follows the transform's own axes: facing +X, two units
        // forward lead from x = 1 to x = 3.
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(3, 0, 1), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(3, 0, 3), t.Position);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 45f, 5f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Compares the rotations and not the three angles, since different angles can describe one
        // rotation, such as 350 and -10.
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(e)) < 0.01f);
    }

    [Theory]
    [InlineData(2f, 0.01f)]
    [InlineData(40f, 0.01f)]
    [InlineData(120f, 0.01f)]
    [InlineData(179f, 0.05f)]
    public void AnInterpolatedRotationKeepsToTheArc(float degrees, float within)
    {
        var from = Rotations.Euler(20f, 35f, -10f);
        var to = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, -0.5f)), degrees * MathF.PI / 180f) * from;
        // A quaternion and its negative are the same rotation, so the second pass checks that the
        // short way round is taken whatever the sign.
        foreach (var towards in new[] { to, -to })
        {
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                var apart = Rotations.Interpolate(from, towards, t) * Quaternion.Conjugate(Quaternion.Slerp(from, towards, t));
                // The vector part's length is the sine of half the angle between the two results.
                // Min keeps rounding from pushing it above 1, where Asin would give NaN and the
                // comparison would fail.
                float off = 2f * MathF.Asin(MathF.Min(1f, new Vector3(apart.X, apart.Y, apart.Z).Length())) * 180f / MathF.PI;
                Assert.True(off < within, $"{off} degrees off the arc at {t}");
            }
        }
    }
}
