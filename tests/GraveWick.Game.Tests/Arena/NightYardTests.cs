/*
 * Holds the night look of the game-play scene to measurable limits: light directions and ranges,
 * darkness, fog and vignette. Each test builds its own NightYard, which starts the scene and runs
 * one frame, then reads the lights and cameras from its world. The last test instead runs many
 * frames and measures the memory they allocate.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;

namespace GraveWick.Game.Tests.Arena;

/// <summary>The shipped yard at night: a dark sky, the soldier's flashlight where he aims, the lanterns' light,
/// the cameras' fog and vignette.</summary>
public class NightYardTests
{
    [Fact]
    public void TheSoldiersFlashlightShinesWhereHeAimsAndAlittleDownwards()
    {
        var yard = new NightYard();
        // Single also fails the test if there is no spot light or more than one.
        var torch = yard.World.Display.Drawables.Lights.Single(l => l.Kind == LightKind.Spot);
        Assert.True(torch.Transform.IsChildOf(yard.Body));
        foreach (var aim in new[] { Vector3.UnitZ, Vector3.Normalize(new Vector3(-1f, 0f, 1f)), -Vector3.UnitX })
        {
            yard.Body.Rotation = Rotations.LookRotation(aim);
            // No frame runs after the body is turned, so the direction has to follow the parent's
            // rotation as soon as it is read.
            var d = torch.Direction;
            // The tilt is flattened out before comparing, and a dot product above 0.999 allows
            // under 3 degrees of sideways error.
            Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(d.X, 0f, d.Z)), aim) > 0.999f, $"Aiming along {aim}, the light goes along {d}.");
            // The downward angle comes from the height part of the direction: a Y of -0.17 is
            // about 9.8 degrees.
            Assert.InRange(MathF.Asin(-d.Y) * 180f / MathF.PI, 5f, 12f);
        }

        // Far enough to find a zombie well before it is close.
        Assert.True(torch.Range >= 20f);
    }

    [Fact]
    public void EveryLanternLightsTheGroundRoundItAndTheNightIsDark()
    {
        var yard = new NightYard();
        var points = yard.World.Display.Drawables.Lights.Where(l => l.Kind == LightKind.Point).ToList();
        foreach (var at in Graveyard.LanternPlaces)
        {
            // Distance is measured on the ground plane only, since the light hangs more than 2
            // units above the lantern's place.
            Assert.Contains(points, l => Vector2.Distance(new(l.Transform.Position.X, l.Transform.Position.Z), new(at.X, at.Z)) < 0.5f
                && l.Range >= 6f && l.Transform.Position.Y > 2f);
        }

        var ambient = yard.World.Display.AmbientLight;
        Assert.True(ambient.R + ambient.G + ambient.B < 0.3f, $"The ambient light is {ambient}.");
        var moon = yard.World.Display.Drawables.Lights.Single(l => l.CastsShadows);
        Assert.True(moon.Intensity < 0.8f);
    }

    [Fact]
    public void BothCamerasOfTheRigSeeTheYardThroughFogAndAVignette()
    {
        var yard = new NightYard();
        foreach (var name in new[] { "Camera High", "Camera Low" })
        {
            // The index may not give a camera that is switched off, so the scene's tree is
            // searched as well.
            var camera = yard.World.Index.FindByName(name)?.GetComponent<Camera>() ?? FindInactive(yard, name);
            Assert.True(camera.FogStart > 10f && camera.FogEnd > camera.FogStart, $"{name}: fog from {camera.FogStart} to {camera.FogEnd}.");
            Assert.InRange(camera.Vignette, 0.3f, 0.9f);
        }
    }

    private static Camera FindInactive(NightYard yard, string name)
    {
        foreach (var root in yard.World.Scenes.Active.Roots)
        {
            foreach (var c in root.GetComponentsInChildren<Camera>(includeInactive: true))
            {
                if (c.Owner.Name == name)
                {
                    return c;
                }
            }
        }

        // Throwing makes a missing or renamed camera fail the test by name.
        throw new InvalidOperationException(name + " is not in the scene.");
    }

    [Fact]
    public void AQuietFrameOfTheNightAllocatesNothing()
    {
        var yard = new NightYard();
        // Zombies far off but heard, lamps flickering, marks on the ground fading, the crosshair on screen.
        yard.Place(new Vector3(12f, 0f, 8f));
        GroundMarks.Leave(yard.World, GroundMarks.BloodPool, new Vector3(2f, 0f, 2f), 1.5f, Palette.Blood.Color, life: 60f, spread: 2f);
        yard.World.Input.SetMousePosition(new Vector2(700f, 400f));
        // Lets one-time allocations happen before measuring; the blood mark's life of 60 outlasts
        // all the frames run here.
        yard.World.Frames(100);

        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            yard.World.Frames(20);
            // The smallest window counts, so a single stray allocation is forgiven, while 24 bytes
            // in each frame would show as 480 in all three.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }
}
