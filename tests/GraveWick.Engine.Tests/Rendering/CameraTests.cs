/*
 * Checks how cameras map between world and screen, and how the scene's drawables choose and order
 * them. The mapping tests build a camera with TopDown, run one frame and compare points against a
 * given screen size. Screen y grows upwards from the bottom edge, and a projected point carries
 * its depth in Z.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Puts a camera 20 units up, pitched 90 degrees to look straight down. A null viewport leaves
    /// the camera's default in place.
    /// </summary>
    private static Camera TopDown(Scene scene, ViewportRect? viewport = null)
    {
        var o = scene.Create("Main Camera");
        var cam = o.AddComponent<Camera>();
        o.Transform.Position = new Vector3(0f, 20f, 0f);
        o.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        if (viewport is { } v)
        {
            cam.Viewport = v;
        }

        return cam;
    }

    [Theory]
    [InlineData(5f, 0f, 1f, 0f)] // +x is right of the screen when looking down
    [InlineData(0f, 5f, 0f, 1f)] // +z is up the screen
    [InlineData(-5f, -5f, -1f, -1f)]
    public void LookingDownTheGameAxesMeetTheScreenAsAPlayerExpects(float x, float z, float right, float up)
    {
        Camera cam = null!;
        var world = TestScenes.Run(s => cam = TopDown(s));
        world.Frames(1);
        var centre = cam.WorldToScreenPoint(Vector3.Zero, 1280, 720);
        var p = cam.WorldToScreenPoint(new Vector3(x, 0f, z), 1280, 720);
        Assert.Equal(640f, centre.X, 0.01f);
        Assert.Equal(360f, centre.Y, 0.01f);
        // Rounding comes before the sign, since a tiny float error on an axis that should not move
        // would otherwise count as 1 or -1.
        Assert.Equal(MathF.Sign(right), MathF.Sign(MathF.Round(p.X - centre.X, 3)));
        Assert.Equal(MathF.Sign(up), MathF.Sign(MathF.Round(p.Y - centre.Y, 3)));
        // Z is the depth along the view direction, not the distance to the point: for (5, 0, 0)
        // the distance would be about 20.6.
        Assert.Equal(20f, p.Z, 0.01f);
    }

    [Fact]
    public void AScreenPointsRayPassesBackThroughTheWorldPointSeenThere()
    {
        Camera cam = null!;
        var world = TestScenes.Run(s =>
        {
            cam = TopDown(s);
            cam.Transform.Rotation = Rotations.Euler(55f, 20f, 0f);
            cam.Transform.Position = new Vector3(3f, 12f, -9f);
        });
        world.Frames(1);
        var target = new Vector3(2f, 0.5f, 4f);
        var screen = cam.WorldToScreenPoint(target, 1280, 720);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), 1280, 720);
        // The point on the ray nearest to the target, found by projecting onto dir. This holds
        // only if dir has unit length.
        var closest = origin + dir * Vector3.Dot(target - origin, dir);
        Assert.True(Vector3.Distance(closest, target) < 1e-3f, $"The ray misses by {Vector3.Distance(closest, target)}.");
    }

    [Fact]
    public void AMinimapCameraMapsIntoItsCornerOfTheScreen()
    {
        Camera cam = null!;
        var world = TestScenes.Run(s =>
        {
            cam = TopDown(s, new ViewportRect(0.75f, 0.7f, 0.25f, 0.3f));
            cam.Orthographic = true;
            cam.OrthographicSize = 10f;
        });
        world.Frames(1);
        // The viewport covers x from 750 to 1000 and y from 350 to 500, so its middle is at 875,
        // 425.
        var centre = cam.WorldToScreenPoint(Vector3.Zero, 1000, 500);
        Assert.Equal(875f, centre.X, 0.01f);
        Assert.Equal(425f, centre.Y, 0.01f);
        // Orthographic: the top edge of the view is OrthographicSize up the screen, at any distance.
        var top = cam.WorldToScreenPoint(new Vector3(0f, -30f, 10f), 1000, 500);
        Assert.Equal(500f, top.Y, 0.01f);
        Assert.Equal((750, 350, 250, 150), cam.Viewport.ToPixels(1000, 500));
    }

    [Fact]
    public void TheMainCameraIsTheTaggedOneAndCamerasDrawByDepth()
    {
        Camera first = null!, tagged = null!, map = null!;
        var world = TestScenes.Run(s =>
        {
            first = s.Create("First").AddComponent<Camera>();
            first.Depth = 5f;
            var t = s.Create("Main");
            t.Tag = "MainCamera";
            tagged = t.AddComponent<Camera>();
            map = s.Create("Map").AddComponent<Camera>();
            map.Depth = 1f;
        });
        world.Frames(1);
        var drawables = world.Display.Drawables;
        Assert.Same(tagged, drawables.MainCamera);
        // Cameras draw from the lowest depth to the highest, and the tagged one keeps its default
        // depth, which puts it ahead of 1 and 5.
        Assert.Equal([tagged, map, first], drawables.CamerasInDrawOrder);

        // Switching the camera off counts at once, without a frame. With no tagged camera left, an
        // enabled untagged one takes over as the main camera.
        tagged.Enabled = false;
        Assert.Same(first, drawables.MainCamera);
        Assert.Equal([map, first], drawables.CamerasInDrawOrder);
    }
}
