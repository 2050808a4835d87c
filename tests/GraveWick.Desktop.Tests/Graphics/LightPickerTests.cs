/*
 * Checks which lights LightPicker keeps for a camera's view, and how a spot's light falls off away
 * from its axis. Yard builds a small world with one camera and the given lights, runs a frame, and
 * returns the picked lights by name. Tests may change a light in between and pick again.
 */
using System.Numerics;
using GraveWick.Desktop.Graphics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Desktop.Tests.Graphics;

/// <summary>Which point and spot lights a frame lights its pixels with, and how a spot's cone falls off.</summary>
public class LightPickerTests
{
    private sealed class Yard
    {
        public readonly World World = new();
        public Camera Camera = null!;
        public readonly List<Light> Lights = new();

        /// <summary>
        /// Camera and Lights are filled while the scene is being built, so they are usable only
        /// after Start. Lights keeps the order of the arguments, which lets tests reach a light by
        /// its index.
        /// </summary>
        public Yard(params (string Name, LightKind Kind, Vector3 At, float Range)[] lights)
        {
            World.Scenes.Register("Yard", s =>
            {
                var eye = s.Create("Camera");
                // From this point the view direction meets the ground at z = 1.5, since 15 down
                // and 9 forward from −7.5 ends there.
                eye.Transform.Position = new Vector3(0f, 15f, -7.5f);
                eye.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, -15f, 9f));
                Camera = eye.AddComponent<Camera>();
                foreach (var (name, kind, at, range) in lights)
                {
                    var o = s.Create(name);
                    o.Transform.Position = at;
                    var l = o.AddComponent<Light>();
                    (l.Kind, l.Range) = (kind, range);
                    Lights.Add(l);
                }

                return [];
            });
            World.Start("Yard");
            World.RunFrame(0.02f);
        }

        public List<string> Pick(int max)
        {
            var picker = new LightPicker();
            var t = Camera.Transform;
            var view = new Frustum(Camera.ViewMatrix * Camera.ProjectionMatrix(16f / 9f));
            picker.PickLocal(World.Display.Drawables.Lights, view, LightPicker.Focus(t.Position, t.Forward), max);
            // A picked light is traced back to its object by exact position, so lights in one yard
            // need different positions.
            return picker.Local.Select(l => Lights.First(x => x.Transform.Position == l.Position).Owner.Name).ToList();
        }
    }

    [Fact]
    public void TheLightsWhoseReachComesNearestTheViewsMiddleAreTakenSpotsFirst()
    {
        var yard = new Yard(
            ("Far Lantern", LightKind.Point, new Vector3(12f, 2f, 6f), 6f),
            ("Near Lantern", LightKind.Point, new Vector3(3f, 2f, 2f), 6f),
            ("Flashlight", LightKind.Spot, new Vector3(0f, 1.3f, 0.5f), 25f),
            ("Behind The Wall", LightKind.Point, new Vector3(0f, 2f, -60f), 5f),
            ("Candle", LightKind.Point, new Vector3(-6f, 0.3f, 4f), 3f),
            ("Moon", LightKind.Directional, Vector3.Zero, 0f));
        // Four are allowed and four remain: the light at z = −60 lies far behind the camera with a
        // range of 5, and the moon is directional. A limit of 2 then cuts the same order short.
        Assert.Equal(["Flashlight", "Near Lantern", "Candle", "Far Lantern"], yard.Pick(4));
        Assert.Equal(["Flashlight", "Near Lantern"], yard.Pick(2));

        // A light switched off, or dimmed to nothing, is passed over.
        yard.Lights[1].Enabled = false;
        // Index 1 is the near lantern and 4 the candle, so two lights are left although four may
        // be taken.
        yard.Lights[4].Intensity = 0f;
        Assert.Equal(["Flashlight", "Far Lantern"], yard.Pick(4));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(14f, 1f)]
    [InlineData(17.5f, 0.5f)]
    [InlineData(20f, 0f)]
    [InlineData(90f, 0f)]
    public void ASpotsConeIsFullInsideDarkOutsideAndFadesOverItsOuterQuarter(float degreesOff, float share)
    {
        var yard = new Yard(("Flashlight", LightKind.Spot, Vector3.Zero, 10f));
        var light = yard.Lights[0];
        // The angle spans the whole cone, so its edge is 20 degrees off the axis and the outer
        // quarter begins at 15. Hence 14 gives full light, 17.5 half and 20 none.
        light.SpotAngle = 40f;
        var spot = LocalLight.From(light);
        float a = degreesOff * MathF.PI / 180f;
        // The direction leans from the light's own forward axis towards its side, then turns with
        // the light.
        var towards = Vector3.Transform(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), light.Transform.Rotation);
        Assert.Equal(share, spot.Cone(towards), 1);
        Assert.True(spot.IsSpot);
        light.Kind = LightKind.Point;
        // As a point light it shines fully even in the opposite direction, where the cone would be
        // dark.
        Assert.Equal(1f, LocalLight.From(light).Cone(-towards));
    }
}
