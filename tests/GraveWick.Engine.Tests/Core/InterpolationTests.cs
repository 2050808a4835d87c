/*
 * Checks that a present shows moving things part way between the last two steps and then puts the
 * world back as the steps left it. A test steps the world with Frames, calls BeginPresent with a
 * blend from 0 (the step before) to 1 (the last step), reads positions, vertices, line points or
 * UI rectangles while the present is open, and closes it with EndPresent. Worlds meant to blend go
 * through OnAScreen before they are stepped, since history is kept from the first present on. Act
 * supplies the motion from inside the steps.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Tests.Physics;
using GraveWick.Engine.Tests.UI;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Tests.Core;

public class InterpolationTests
{
    /// <summary>Does to its object, every frame, what a test asks: walk, turn, teleport.</summary>
    private sealed class Act : Behaviour
    {
        /// <summary>
        /// Runs inside the step, so what it does counts as that step's movement; null leaves the
        /// object still.
        /// </summary>
        public Action<Transform>? EachFrame;

        protected override void EveryFrame() => EachFrame?.Invoke(Transform);
    }

    /// <summary>A world on a screen: presented once as it starts, as a window's first frame does, so it keeps where
    /// things stood from then on (a world never presented keeps nothing).</summary>
    private static World OnAScreen(World world)
    {
        world.BeginPresent(1f);
        world.EndPresent();
        return world;
    }

    /// <summary>A walker one unit along x a step, with a child a unit above it.</summary>
    private static (World World, Act Walker, Transform Child) Walking()
    {
        Act walker = null!;
        Transform child = null!;
        var world = TestScenes.Run(s =>
        {
            var o = s.Create("Walker");
            walker = o.AddComponent<Act>();
            // Moves by a fixed unit whatever the step's length, so x equals the number of steps
            // run.
            walker.EachFrame = t => t.Position += Vector3.UnitX;
            var c = s.Create("Head");
            // The child is not moved by itself; its drawn place has to follow from the blended
            // parent.
            c.Transform.SetParent(o.Transform, keepWorldPlacement: false);
            c.Transform.LocalPosition = Vector3.UnitY;
            child = c.Transform;
        });
        return (OnAScreen(world), walker, child);
    }

    /// <summary>
    /// Three steps take x from 0 to 3, and the last one from 2 to 3, so a blend of 0.25 draws 2 +
    /// 0.25 × 1 = 2.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 2.25f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 3f)]
    public void APresentDrawsWhatMovedBetweenTheLastTwoSteps(float blend, float drawnX)
    {
        var (world, walker, child) = Walking();
        world.Frames(3);
        var t = walker.Transform;
        Assert.Equal(3f, t.Position.X);
        // The present writes to the transform for a while; the version must come back too, or
        // whatever compares versions would see a move that no step made.
        int version = t.Version;

        world.BeginPresent(blend);
        Assert.Equal(drawnX, t.Position.X, 5);
        Assert.Equal(new Vector3(drawnX, 1f, 0f), child.Position);
        // Built while the present is open, as a view matrix would be, so it has to pick up the
        // drawn position: M41 is minus the drawn x.
        var camera = Matrix4x4.CreateTranslation(-t.Position);
        Assert.Equal(-drawnX, camera.M41, 5);
        world.EndPresent();

        Assert.Equal(3f, t.Position.X);
        Assert.Equal(new Vector3(3f, 1f, 0f), child.Position);
        Assert.Equal(version, t.Version);
        // One present comes from OnAScreen and one from this test.
        Assert.Equal(2, world.Display.Presents);
    }

    [Fact]
    public void ATurnIsDrawnPartWay()
    {
        // One step turns from 0° to 90°, so a blend of 0.5 must show 45°.
        var world = OnAScreen(TestScenes.Run(s => s.Create("Turner").AddComponent<Act>().EachFrame = t => t.Rotate(Vector3.UnitY, 90f)));
        world.Frames(1);
        var turner = world.Index.FindByName("Turner")!.Transform;
        world.BeginPresent(0.5f);
        var forward = turner.Forward;
        world.EndPresent();
        // Atan2 of x over z gives the yaw from +z towards +x: 0° for an unturned object, 90° once
        // forward is +x.
        Assert.Equal(45f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 3);
        Assert.Equal(1f, turner.Forward.X, 5);
    }

    /// <summary>
    /// Each row gives a label, a move that ends at x = 40, and the x drawn at a blend of 0.1. A
    /// walk is blended from the origin, 0 + 0.1 × 40 = 4. A teleport, switching on or a new parent
    /// breaks the path, so the box is drawn at 40 straight away. A parent's walk or teleport counts
    /// the same way for its child.
    /// </summary>
    public static TheoryData<string, Action<World, Transform>, float> Moves => new()
    {
        { "walked there: on its way", (_, t) => t.Position = new Vector3(40f, 0f, 0f), 4f },
        { "teleported", (_, t) => t.Teleport(new Vector3(40f, 0f, 0f)), 40f },
        { "switched on where it was put while off", (_, t) => { t.Owner.SetActive(false); t.Position = new Vector3(40f, 0f, 0f); t.Owner.SetActive(true); }, 40f },
        { "given a new parent", (w, t) => { t.Position = new Vector3(40f, 0f, 0f); t.SetParent(w.CreateObject("Holder").Transform); }, 40f },
        { "carried by its parent's teleport", (_, t) => t.Parent!.Teleport(new Vector3(40f, 0f, 0f)), 40f },
        { "carried by its parent's walk", (_, t) => t.Parent!.Position = new Vector3(40f, 0f, 0f), 4f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void WhatWasPutSomewhereInAStepIsDrawnThere(string how, Action<World, Transform> move, float drawnX)
    {
        var world = OnAScreen(TestScenes.Run(s =>
        {
            var box = s.Create("Box");
            // The cart gives the rows that move the parent something to act on; both objects start
            // at the origin.
            box.Transform.SetParent(s.Create("Cart").Transform);
        }));
        var box = world.Index.FindByName("Box")!.Transform;
        world.Frames(2);
        // The last step's work: a present follows it.
        move(world, box);
        // The rows must agree on where the box ends, so that only the way it got there can change
        // what is drawn.
        Assert.Equal(40f, box.Position.X);

        world.BeginPresent(0.1f);
        // The label is used here alone, to tell which row failed.
        Assert.True(MathF.Abs(box.Position.X - drawnX) < 1e-4f, $"{how}: drawn at x = {box.Position.X}, not {drawnX}");
        world.EndPresent();
        Assert.Equal(40f, box.Position.X);
    }

    [Fact]
    public void AnObjectSpawnedInAStepIsDrawnWhereItWasSpawned()
    {
        var template = new SceneObject("Spark");
        var world = OnAScreen(TestScenes.Run(s => s.Create("Spawner").AddComponent<Act>().EachFrame = t =>
        {
            // Spawns within the last of the two steps, so the clone has no earlier step to be
            // blended from.
            if (t.World!.Time.FrameCount == 2)
            {
                var spark = t.World.Clone(template, new Vector3(7f, 0f, 0f), Quaternion.Identity);
                // Moved again in the step that spawned it. At a blend of 0 a wrong history would
                // show as z = 0 instead of 1.
                spark.Transform.Position += Vector3.UnitZ;
            }
        }));
        world.Frames(2);
        // Accepts the clone under either name, with the suffix or with the template's own.
        var spark = world.Index.FindByName("Spark(Clone)") ?? world.Index.FindByName("Spark")!;
        world.BeginPresent(0f);
        Assert.Equal(new Vector3(7f, 0f, 1f), spark.Transform.Position);
        world.EndPresent();
    }

    /// <summary>
    /// Runs two equal worlds side by side for 60 steps and presents one of them three times a step.
    /// Any trace a present left behind would feed into the next step and pull the two apart.
    /// </summary>
    [Fact]
    public void PresentsChangeNothingTheStepsSee()
    {
        static World Yard()
        {
            var world = TestScenes.Run(s =>
            {
                // Covers both kinds of motion: a crate that falls under physics and a kinematic
                // walker that a script moves and turns.
                s.Ground();
                s.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One).Body();
                var walker = s.Capsule("Walker", new Vector3(-3f, 1f, 0f), 0.4f, 1.8f);
                walker.Body(gravity: false, kinematic: true);
                walker.AddComponent<Act>().EachFrame = t => { t.Position += new Vector3(0.05f, 0f, 0.01f); t.Rotate(Vector3.UnitY, 3f); };
            });
            return world;
        }

        var plain = Yard();
        var presented = OnAScreen(Yard());
        for (int step = 0; step < 60; step++)
        {
            plain.Frames(1);
            presented.Frames(1);
            foreach (float blend in (float[])[0f, 0.3f, 0.7f])
            {
                presented.BeginPresent(blend);
                // Read for its effect alone: it makes the blended position be worked out in
                // mid-present, so that a leftover of it would show in later steps.
                _ = presented.Index.FindByName("Crate")!.Transform.Position;
                presented.EndPresent();
            }
        }

        foreach (var name in (string[])["Crate", "Walker"])
        {
            var a = plain.Index.FindByName(name)!.Transform;
            var b = presented.Index.FindByName(name)!.Transform;
            // Compared without a tolerance, since both worlds must do the very same arithmetic.
            Assert.Equal(a.Position, b.Position);
            Assert.Equal(a.Rotation, b.Rotation);
            Assert.Equal(a.Version, b.Version);
        }
    }

    /// <summary>
    /// Both meshes move their vertex 2 along z a step, from 4 to 6 in the last one. Halfway, the
    /// registered mesh is drawn at 5 and the other stays at 6.
    /// </summary>
    [Fact]
    public void AMovingMeshIsDrawnOnItsWayAndAnyOtherAsItIs()
    {
        Mesh specks = null!, marks = null!;
        var world = TestScenes.Run(s =>
        {
            specks = new Mesh("Specks", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [Color.White], []);
            marks = new Mesh("Marks", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [Color.White], []);
            foreach (var mesh in (Mesh[])[specks, marks])
            {
                var o = s.Create(mesh.Name);
                var renderer = o.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                if (mesh == specks)
                {
                    // Blending vertices is asked for per renderer; without this call the mesh is
                    // drawn as the last step left it.
                    s.World.Interpolation.BlendVertices(renderer);
                }

                o.AddComponent<Act>().EachFrame = _ =>
                {
                    mesh.Positions[0] += new Vector3(0f, 0f, 2f);
                    // The vertex was changed in place, so the mesh has to be told.
                    mesh.MarkChanged();
                };
            }
        });
        OnAScreen(world);
        world.Frames(3);

        world.BeginPresent(0.5f);
        Assert.Equal(5f, specks.Positions[0].Z);
        Assert.Equal(6f, marks.Positions[0].Z);
        world.EndPresent();
        Assert.Equal(6f, specks.Positions[0].Z);
    }

    /// <summary>
    /// This world skips OnAScreen on purpose: clearing out destroyed renderers must not depend on a
    /// present taking place.
    /// </summary>
    [Fact]
    public void AWorldNeverPresentedLetsGoOfTheMovingMeshesDestroyed()
    {
        var world = TestScenes.Run(_ => { });
        for (int i = 0; i < 3; i++)
        {
            var renderer = world.CreateObject("Burst").AddComponent<MeshRenderer>();
            world.Interpolation.BlendVertices(renderer);
            world.Frames(1);
            world.Destroy(renderer.Owner);
            // Destruction takes effect as a frame ends, so this frame lets it happen. A
            // registration that outlived its renderer would leave the count above 0.
            world.Frames(1);
        }

        Assert.Equal(0, world.Interpolation.MovingVerticesCount);
    }

    [Fact]
    public void ALineIsDrawnOnItsWayOnceItHasBeenDrawnBefore()
    {
        LineRenderer line = null!;
        var world = TestScenes.Run(s =>
        {
            var o = s.Create("Beam");
            line = o.AddComponent<LineRenderer>();
            line.SetPositions([Vector3.Zero, Vector3.UnitZ]);
            o.AddComponent<Act>().EachFrame = _ => line.Positions[1] += Vector3.UnitX;
        });
        OnAScreen(world);
        world.Frames(1);
        world.BeginPresent(0f);
        // A blend of 0 would give x = 0 if the start were used as history. The point stands at 1,
        // where the step put it, so this present does not blend the line.
        Assert.Equal(new Vector3(1f, 0f, 1f), line.Positions[1]);
        world.EndPresent();

        world.Frames(1);
        world.BeginPresent(0.5f);
        // The line now has an earlier place to start from: halfway from x = 1 to x = 2.
        Assert.Equal(new Vector3(1.5f, 0f, 1f), line.Positions[1]);
        world.EndPresent();
        Assert.Equal(new Vector3(2f, 0f, 1f), line.Positions[1]);
    }

    [Fact]
    public void WhatFollowsThePointerIsDrawnWhereThePointerIsAtEachPresent()
    {
        var scene = CanvasScene.Create(mode: CanvasScaleMode.ConstantPixelSize);
        var mark = scene.Add("Mark", Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), new Vector2(20f, 20f));
        mark.Owner.AddComponent<Image>();
        mark.FollowsPointer = true;
        var label = scene.Add("Still", Vector2.Zero, Vector2.Zero, new Vector2(300f, 300f), new Vector2(20f, 20f));
        label.Owner.AddComponent<Image>();
        var world = scene.World;
        // Sets where the pointer is for the step; the present below passes a newer place.
        world.Input.SetMousePosition(new Vector2(100f, 100f));
        world.Frames(1);
        var items = world.Ui.DrawList;
        // The list is read before, during and after the present, so ToArray keeps a snapshot of
        // the rectangles at each point.
        var before = items.Select(i => i.Rect).ToArray();

        world.BeginPresent(0.5f, new Vector2(130f, 90f));
        var drawn = items.Select(i => i.Rect).ToArray();
        world.EndPresent();

        int at = items.ToList().FindIndex(i => i.Owner == mark.Owner);
        int still = items.ToList().FindIndex(i => i.Owner == label.Owner);
        // The pointer goes from (100, 100) to (130, 90). The rectangle shifts by +30 in X and +10
        // in Y, as its Y runs opposite to the pointer's. The whole shift shows although the blend
        // is 0.5.
        Assert.Equal(before[at] with { X = before[at].X + 30f, Y = before[at].Y + 10f }, drawn[at]);
        Assert.Equal(before[still], drawn[still]);
        Assert.Equal(before, items.Select(i => i.Rect).ToArray());
    }
}
