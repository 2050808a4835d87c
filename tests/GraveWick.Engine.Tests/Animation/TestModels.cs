using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Animation;

/// <summary>
/// A model whose pose says what plays: a root with "Body" (and "Body/ArmL", "Head" below it) and a player
/// with clips that put the body's x where a test can read it.
/// <list type="bullet">
/// <item>"Low" (loop, 1 s) holds the body at x = 0 and the arm unturned; "High" (loop, 1 s) holds the body at
/// x = 10 and the arm turned 90° about y. So in a blend of the two the body's x is 10 × the weight of "High".</item>
/// <item>"Ramp" (once, 0.4 s) moves the body's x from 0 to 0.4: the body's x is the clip's time.</item>
/// <item>"Nod" (once, 0.2 s) moves the body's x from 20 to 20.2.</item>
/// </list>
/// No clip moves "Head".
/// </summary>
internal static class TestModels
{
    public static SceneObject Build(string name = "Model")
    {
        var root = new SceneObject(name);
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var arm = new SceneObject("ArmL");
        arm.Transform.SetParent(body.Transform, keepWorldPlacement: false);
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform, keepWorldPlacement: false);
        head.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);

        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip("Low", 1f, WrapMode.Loop)
            .AddPositionKey("Body", 0f, Vector3.Zero)
            .AddRotationKey("Body/ArmL", 0f, Quaternion.Identity));
        player.AddClip(new AnimationClip("High", 1f, WrapMode.Loop)
            .AddPositionKey("Body", 0f, new Vector3(10f, 0f, 0f))
            .AddRotationKey("Body/ArmL", 0f, Rotations.Euler(0f, 90f, 0f)));
        player.AddClip(new AnimationClip("Ramp", 0.4f)
            .AddPositionKey("Body", 0f, Vector3.Zero)
            .AddPositionKey("Body", 0.4f, new Vector3(0.4f, 0f, 0f)));
        player.AddClip(new AnimationClip("Nod", 0.2f)
            .AddPositionKey("Body", 0f, new Vector3(20f, 0f, 0f))
            .AddPositionKey("Body", 0.2f, new Vector3(20.2f, 0f, 0f)));
        return root;
    }

    /// <summary>A running world with one model in its scene.</summary>
    public static (World World, AnimationPlayer Player) Run()
    {
        SceneObject model = null!;
        var world = TestScenes.Run(s => model = s.Add(Build()));
        return (world, model.GetComponent<AnimationPlayer>()!);
    }

    public static AnimationPlayer Player(this SceneObject model) => model.GetComponent<AnimationPlayer>()!;

    public static float BodyX(this AnimationPlayer player) => player.Transform.Find("Body")!.LocalPosition.X;

    public static float BodyX(this SceneObject model) => model.Transform.Find("Body")!.LocalPosition.X;

    public static float ArmYaw(this AnimationPlayer player) =>
        Rotations.Angle(Quaternion.Identity, player.Transform.Find("Body/ArmL")!.LocalRotation);
}
