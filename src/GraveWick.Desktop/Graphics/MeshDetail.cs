using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Desktop.Graphics;

/// <summary>How big a mesh is on a camera's screen, which decides the detail it is drawn at there.</summary>
internal static class MeshDetail
{
    /// <summary>Below this size across on a camera's screen, a mesh is drawn there at the coarsest detail it has in the
    /// frame's batch (its shadow's): six slices round are within a pixel of the true outline. A minimap shows a
    /// horde's limbs a few pixels long; drawn at the main view's detail they would cost as much as the main view.</summary>
    public const float CoarsestBelowPixels = 16f;

    /// <summary>How many pixels of a camera's viewport one scene unit covers: at the distance of one unit for a
    /// perspective camera, anywhere for an orthographic one.</summary>
    public static float PixelsPerUnit(Camera camera, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var (_, _, _, viewportHeight) = camera.Viewport.ToPixels(Math.Max(1, screenHeight), Math.Max(1, screenHeight));
        return camera.Orthographic
            ? viewportHeight / (2f * Math.Max(1e-3f, camera.OrthographicSize))
            : viewportHeight / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * Rotations.Deg2Rad * 0.5f));
    }

    /// <summary>The size on the screen that decides the detail of <paramref name="mesh"/> placed by <paramref name="world"/>,
    /// whose bounding sphere is <paramref name="radius"/> round <paramref name="centre"/>: the width of its round
    /// cross-section for a shape turned about its y axis, else the sphere's size across.</summary>
    public static float DetailPixels(Camera camera, float pixelsPerUnit, Vector3 eye, Mesh mesh, in Matrix4x4 world, Vector3 centre, float radius)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.RoundAcross <= 0f)
        {
            return PixelsAcross(camera, pixelsPerUnit, eye, centre, radius);
        }

        // The section is as wide as the longer of the two axes it is turned in.
        float across = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()))
            * mesh.RoundAcross;
        return PixelsAcross(camera, pixelsPerUnit, eye, centre, across * 0.5f);
    }

    /// <summary>The size across, in pixels, of a sphere of <paramref name="radius"/> at <paramref name="centre"/> on the
    /// screen of a camera at <paramref name="eye"/> (<paramref name="pixelsPerUnit"/> from <see cref="PixelsPerUnit"/>).</summary>
    public static float PixelsAcross(Camera camera, float pixelsPerUnit, Vector3 eye, Vector3 centre, float radius)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return 2f * radius * pixelsPerUnit / (camera.Orthographic ? 1f : Math.Max(0.01f, Vector3.Distance(eye, centre)));
    }
}
