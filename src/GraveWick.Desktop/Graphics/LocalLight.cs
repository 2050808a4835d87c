using System.Numerics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// A point or spot light as the pixel stage reads it: where it is, how far it reaches, its colour times its
/// intensity, and its cone as a cosine and a scale, so the cone's edge is a ramp from the whole angle in to
/// three quarters of it. A point light is a cone that takes in every direction.
/// </summary>
internal readonly record struct LocalLight(Vector3 Position, float Range, Vector3 Color, Vector3 Direction, float ConeCos, float ConeScale)
{
    /// <summary>Share of the cone's half-angle over which its edge fades in.</summary>
    public const float EdgeShare = 0.25f;

    public static LocalLight From(Light light)
    {
        ArgumentNullException.ThrowIfNull(light);
        float k = Math.Max(0f, light.Intensity);
        var color = new Vector3(light.Color.R * k, light.Color.G * k, light.Color.B * k);
        var position = light.Transform.Position;
        float range = Math.Max(0f, light.Range);
        if (light.Kind != LightKind.Spot)
        {
            return new LocalLight(position, range, color, Vector3.Zero, -1f, 1e4f);
        }

        float half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
        float outer = MathF.Cos(half);
        float inner = MathF.Cos(half * (1f - EdgeShare));
        return new LocalLight(position, range, color, light.Direction, outer, 1f / Math.Max(1e-4f, inner - outer));
    }

    /// <summary>A spot, with a cone; a point light takes in every direction.</summary>
    public bool IsSpot => ConeCos > -1f;

    /// <summary>How much of the light a direction from it gets: 1 inside the cone, 0 outside, a ramp between.</summary>
    public float Cone(Vector3 towards)
    {
        if (towards.LengthSquared() < 1e-12f)
        {
            return 1f;
        }

        return Math.Clamp((Vector3.Dot(Vector3.Normalize(towards), Direction) - ConeCos) * ConeScale, 0f, 1f);
    }
}
