using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// How much of the soldier's outline a capture shows. His outline is every pixel his parts cover on their own
/// (<see cref="ViewMask"/> of him alone). Where nothing stands in front of him the pixel is his. Where something
/// does (a wall, were it solid), the pixel shows him only if it differs from that same cover a little to either
/// side of him on the same row, where it stands over the ground: a solid wall looks the same in front of him as
/// beside him, a see-through one lets him show.
/// </summary>
internal static class SoldierInSight
{
    /// <summary>A difference in luminance a player sees at night, in levels of 255.</summary>
    public const int Seen = 4;

    public sealed record Share(int Outline, int Open, int Behind, int ShownBehind)
    {
        /// <summary>The share of his outline shown: the open part and what shows through the cover.</summary>
        public double Shown => Outline == 0 ? 0 : (Open + ShownBehind) / (double)Outline;

        public override string ToString() =>
            $"{Outline} pixels of outline: {Open} in the open, {Behind} behind cover of which {ShownBehind} show him; {Shown:P0} shown";
    }

    public static Share Of(World world, SceneObject soldier, Picture shot)
    {
        var alone = ViewMask.Of(world, shot.Width, shot.Height, r => r.Transform.IsChildOf(soldier.Transform));
        var all = ViewMask.Of(world, shot.Width, shot.Height);
        var outline = alone.Pixels(_ => true);
        var his = outline.ToHashSet();
        bool Near(int x, int y)
        {
            for (int dy = -12; dy <= 12; dy++)
            {
                for (int dx = -12; dx <= 12; dx++)
                {
                    if (his.Contains((x + dx, y + dy)))
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        int open = 0, behind = 0, shown = 0;
        var beside = new Dictionary<(int Y, MeshRenderer Cover), double?>();
        foreach (var (x, y) in outline)
        {
            var front = all[x, y];
            if (front is null || front.Transform.IsChildOf(soldier.Transform))
            {
                open++;
                continue;
            }

            behind++;
            if (!beside.TryGetValue((y, front), out var reference))
            {
                var same = Enumerable.Range(x - 80, 161).Where(q => all[q, y] == front && !Near(q, y)).Select(q => (double)Picture.Brightness(shot[q, y])).ToList();
                reference = same.Count >= 6 ? same.Average() : null;
                beside[(y, front)] = reference;
            }

            if (reference is { } r && Math.Abs(Picture.Brightness(shot[x, y]) - r) >= Seen)
            {
                shown++;
            }
        }

        return new Share(outline.Count, open, behind, shown);
    }
}
