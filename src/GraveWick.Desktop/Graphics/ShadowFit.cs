using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Fits the shadow map of a directional light around what the main camera sees, out to the quality's
/// shadow distance and no further than the lowest surface of the scene (a top-down camera looks at the
/// ground, so the map covers the ground in view instead of empty space below it). The fit moves in whole
/// texels so shadow edges do not crawl as the camera follows the player.
/// </summary>
internal static class ShadowFit
{
    /// <summary>Casters this far beyond the view towards the light still throw shadows into it.</summary>
    public const float CasterReach = 60f;

    public static Matrix4x4 LightView(Vector3 lightDirection)
    {
        var rotation = Rotations.LookRotation(lightDirection, MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        return Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
    }

    /// <summary>The light's view-projection, and the size of one texel in scene units and in depth.</summary>
    /// <param name="receiversMin">The light-space bounds of every surface that shows shadows: the map
    /// need not cover more than them.</param>
    public static (Matrix4x4 ViewProjection, float TexelWorld, float DepthRange) Fit(Camera camera, float aspect, Vector3 lightDirection,
        float shadowDistance, float lowestY, int mapSize, Vector2 receiversMin, Vector2 receiversMax)
    {
        var view = LightView(lightDirection);
        var t = camera.Transform;
        var origin = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        var right = t.Right;
        float near = Math.Max(0.01f, camera.Near);
        float far = Math.Min(camera.Far, shadowDistance);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 4; corner++)
        {
            float sx = (corner & 1) == 0 ? -1f : 1f;
            float sy = (corner & 2) == 0 ? -1f : 1f;
            Vector3 a, b;
            if (camera.Orthographic)
            {
                float hh = camera.OrthographicSize, hw = hh * aspect;
                var offset = right * (sx * hw) + up * (sy * hh);
                a = origin + offset + forward * near;
                b = origin + offset + forward * far;
            }
            else
            {
                float tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * Rotations.Deg2Rad * 0.5f);
                var dir = forward + right * (sx * tan * aspect) + up * (sy * tan);
                a = origin + dir * near;
                float reach = far;
                // Stop where the ray meets the lowest surface: nothing below it can be in shadow.
                if (dir.Y < -1e-4f && origin.Y > lowestY)
                {
                    reach = Math.Min(reach, (origin.Y - lowestY) / -dir.Y * 1.05f);
                }

                b = origin + dir * reach;
            }

            Extend(ref min, ref max, Vector3.Transform(a, view));
            Extend(ref min, ref max, Vector3.Transform(b, view));
        }

        if (receiversMin.X <= receiversMax.X && receiversMin.Y <= receiversMax.Y)
        {
            min.X = Math.Max(min.X, receiversMin.X);
            min.Y = Math.Max(min.Y, receiversMin.Y);
            max.X = Math.Min(max.X, receiversMax.X);
            max.Y = Math.Min(max.Y, receiversMax.Y);
            if (min.X > max.X || min.Y > max.Y)
            {
                // Nothing that shows shadows is in view; keep a small map around the view's centre.
                var centre = (min + max) * 0.5f;
                min.X = max.X = centre.X;
                min.Y = max.Y = centre.Y;
            }
        }

        // Square, texel-snapped bounds in the light's plane.
        float size = Math.Max(max.X - min.X, max.Y - min.Y) * 1.05f + 1f;
        float texel = size / mapSize;
        float cx = MathF.Floor((min.X + max.X) * 0.5f / texel) * texel;
        float cy = MathF.Floor((min.Y + max.Y) * 0.5f / texel) * texel;
        float zNear = min.Z - CasterReach, zFar = max.Z + 1f;
        var projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(cx - size * 0.5f, cx + size * 0.5f, cy - size * 0.5f, cy + size * 0.5f, zNear, zFar);
        return (view * projection, texel, zFar - zNear);
    }

    private static void Extend(ref Vector3 min, ref Vector3 max, Vector3 p)
    {
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }
}
