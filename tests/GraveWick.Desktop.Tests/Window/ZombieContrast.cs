using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// How a zombie in a capture stands out from the ground round it: the mean luminance of its lit parts' pixels
/// (its glowing eyes left out, and a pixel's width trimmed off its outline, where the capture and the mask may
/// differ) against that of the ground seen within 20 pixels of its outline (beyond a 2-pixel band), as Weber
/// contrast: (zombie − ground) / ground. Which pixels are whose comes from the twin world's <see cref="ViewMask"/>.
/// </summary>
internal static class ZombieContrast
{
    public const int Around = 20;


    public sealed record Measure(SceneObject Figure, Vector3 At, double Zombie, double Ground, int ZombiePixels, int GroundPixels)
    {
        public double Weber => (Zombie - Ground) / Math.Max(Ground, 1e-3);

        public override string ToString() =>
            $"{Figure.Name} at ({At.X:0.0}, {At.Z:0.0}): {ZombiePixels} pixels of mean luminance {Zombie:0.0}, the ground round it {Ground:0.0} over {GroundPixels} pixels, contrast {Weber:0.00}";
    }

    /// <summary>Whether any point or spot light reaches the zombie (with a unit to spare, and ten degrees round a spot's cone).</summary>
    public static bool Lit(World world, Vector3 at)
    {
        var middle = at + new Vector3(0f, 1f, 0f);
        foreach (var light in world.Display.Drawables.Lights)
        {
            if (light.Kind == LightKind.Directional || !light.Shines || !light.Enabled)
            {
                continue;
            }

            var towards = middle - light.Transform.Position;
            if (towards.Length() > light.Range + 1f)
            {
                continue;
            }

            if (light.Kind == LightKind.Spot
                && Vector3.Dot(Vector3.Normalize(towards), light.Direction) < MathF.Cos((light.SpotAngle / 2f + 10f) * MathF.PI / 180f))
            {
                continue;
            }

            return true;
        }

        return false;
    }

    /// <summary>Every zombie no lamp reaches that shows enough of itself and of the ground round it, outside the
    /// <paramref name="covered"/> parts of the screen (the HUD).</summary>
    public static List<Measure> Unlit(World world, Picture shot, Func<int, int, bool> covered)
    {
        var mask = ViewMask.Of(world, shot.Width, shot.Height);
        var found = new List<Measure>();
        var zombies = new List<SceneObject>();
        world.Index.FindAllWithTag(GameTags.Enemy, zombies);
        foreach (var zombie in zombies)
        {
            var at = zombie.Transform.Position;
            if (Lit(world, at))
            {
                continue;
            }

            bool Own(MeshRenderer r) => r.Transform.IsChildOf(zombie.Transform);
            var outline = mask.Pixels(Own);
            if (outline.Count < 40 || outline.Any(p => covered(p.X, p.Y) || p.X < 2 || p.Y < 2 || p.X >= shot.Width - 2 || p.Y >= shot.Height - 2))
            {
                continue;
            }

            var inside = outline.ToHashSet();
            var body = outline.Where(p => mask[p.X, p.Y]!.SharedMaterial is not { Lit: false }
                && inside.Contains((p.X - 1, p.Y)) && inside.Contains((p.X + 1, p.Y)) && inside.Contains((p.X, p.Y - 1)) && inside.Contains((p.X, p.Y + 1))).ToList();
            var edge = outline.Where(p => !inside.Contains((p.X - 1, p.Y)) || !inside.Contains((p.X + 1, p.Y)) || !inside.Contains((p.X, p.Y - 1)) || !inside.Contains((p.X, p.Y + 1))).ToList();
            int x0 = outline.Min(p => p.X) - Around, x1 = outline.Max(p => p.X) + Around;
            int y0 = outline.Min(p => p.Y) - Around, y1 = outline.Max(p => p.Y) + Around;
            var ground = new List<(int X, int Y)>();
            for (int y = Math.Max(0, y0); y <= Math.Min(shot.Height - 1, y1); y++)
            {
                for (int x = Math.Max(0, x0); x <= Math.Min(shot.Width - 1, x1); x++)
                {
                    if (covered(x, y) || mask[x, y] is not { } r || r.Owner.Name != "Ground")
                    {
                        continue;
                    }

                    int d2 = edge.Min(p => (p.X - x) * (p.X - x) + (p.Y - y) * (p.Y - y));
                    if (d2 > 2 * 2 && d2 <= Around * Around)
                    {
                        ground.Add((x, y));
                    }
                }
            }

            if (body.Count < 20 || ground.Count < 200)
            {
                continue;
            }

            found.Add(new Measure(zombie, at, body.Average(p => (double)Picture.Brightness(shot[p.X, p.Y])), ground.Average(p => (double)Picture.Brightness(shot[p.X, p.Y])),
                body.Count, ground.Count));
        }

        return found;
    }
}
