using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Storage;
using GraveWick.Game.Effects;
using GraveWick.Game.Player;
using GraveWick.Game.Session;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Player;

/// <summary>The player's screen-shake strength scales what the camera rig shows of a blast, never the
/// shake itself: at 0 % the view stays still through an explosion beside the soldier, while the shake
/// works out exactly what it does at 100 %.</summary>
public class ShakeStrengthTests
{
    /// <summary>What one frame showed and worked out, as the host draws it (the shake is laid over the rig
    /// between the frame's work and its end).</summary>
    private sealed record Seen(Vector3 RigOffset, Quaternion RigTurn, Vector3 Camera, Vector3 Offset, Vector3 Turn, float MinDisplacement, float MaxDisplacement);

    private sealed class Watcher : IFrameDrawer
    {
        public readonly List<Seen> Frames = new();

        public void DrawWorld(World world)
        {
            var shake = world.Index.FindFirst<CameraShake>()!;
            var soldier = world.Index.FindFirst<DualJoystickPlayerController>()!.Transform.LocalPosition;
            var rig = shake.Transform;
            // The rig follows the soldier over the ground at its own height: what is left over is the shake shown.
            var rest = new Vector3(soldier.X, 0f, soldier.Z);
            Frames.Add(new Seen(rig.LocalPosition - rest, rig.LocalRotation, Camera.MainOf(world)!.Transform.Position - rest,
                shake.CurrentOffset, shake.CurrentTurn, shake.MinDisplacement, shake.MaxDisplacement));
        }

        public void DrawGui(World world)
        {
        }
    }

    private static List<Seen> BlastBesideTheSoldier(int strength)
    {
        var store = new InMemoryPreferenceStore();
        store.SetSetting("shakeStrength", strength.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var session = Sessions.Start(SceneNames.GamePlay, store: store, seed: 5);
        var devices = new DeviceFrame();
        session.Run(devices, 10);
        var world = session.World;
        var soldier = world.Index.FindFirst<DualJoystickPlayerController>()!.Transform.Position;
        world.Clone(EffectTemplates.Blast("Test Blast"), soldier + new Vector3(2f, 0f, 0f), Quaternion.Identity);
        var watcher = new Watcher();
        session.Run(devices, 30, watcher);

        return watcher.Frames;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(35)]
    [InlineData(100)]
    public void TheRigShowsItsShareOfTheShakeWhileTheShakeItselfIsTheSame(int strength)
    {
        var designed = BlastBesideTheSoldier(100);
        var seen = BlastBesideTheSoldier(strength);

        // The blast two units away shakes by 1 / (2 x 0.5) either way, at any strength.
        Assert.Contains(seen, f => f.Offset != Vector3.Zero);
        Assert.All(seen.Where(f => f.Offset != Vector3.Zero), f => Assert.Equal((-1f, 1f), (f.MinDisplacement, f.MaxDisplacement)));
        Assert.Equal(designed.Select(f => (f.Offset, f.Turn)), seen.Select(f => (f.Offset, f.Turn)));

        float share = strength / 100f;
        foreach (var f in seen)
        {
            Assert.Equal(f.Offset.X * share, f.RigOffset.X, 4);
            Assert.Equal(f.Offset.Y * share, f.RigOffset.Y, 4);
            Assert.Equal(f.Offset.Z * share, f.RigOffset.Z, 4);
            var turn = Rotations.Euler(f.Turn * share);
            Assert.True(MathF.Abs(Quaternion.Dot(turn, f.RigTurn)) > 0.99999f);
        }
    }

    [Fact]
    public void AtNoShakeTheViewStaysStillThroughTheBlast()
    {
        var seen = BlastBesideTheSoldier(0);
        Assert.Contains(seen, f => f.Offset != Vector3.Zero);
        Assert.All(seen, f =>
        {
            Assert.Equal(Vector3.Zero, f.RigOffset);
            Assert.Equal(Quaternion.Identity, f.RigTurn);
            Assert.Equal(seen[0].Camera, f.Camera);
        });
    }
}
