using GraveWick.Engine.Core;

namespace GraveWick.Engine.UI;

/// <summary>The layout arithmetic shared by queries on one element and the walk over a whole canvas.</summary>
internal static class Layout
{
    /// <summary>An element's rectangle from its parent's (both in canvas units from the canvas origin).</summary>
    public static CanvasRect Place(LayoutRect r, CanvasRect parent)
    {
        var anchorMin = parent.Min + r.AnchorMin * parent.Size;
        var anchorSpan = (r.AnchorMax - r.AnchorMin) * parent.Size;
        var size = anchorSpan + r.SizeDelta;
        var pivot = anchorMin + anchorSpan * r.Pivot + r.AnchoredPosition;
        var min = pivot - r.Pivot * size;
        return new CanvasRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The whole of a canvas, in its own units.</summary>
    public static CanvasRect Root(Canvas canvas)
    {
        var size = canvas.Size;
        return new CanvasRect(0f, 0f, size.X, size.Y);
    }

    public static CanvasRect ToScreen(CanvasRect r, float scale) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    /// <summary>An object's rectangle in canvas units and the canvas it lies on (none: laid out in a
    /// zero-sized parent at the origin).</summary>
    public static CanvasRect Bounds(SceneObject o, out Canvas? canvas)
    {
        var own = o.GetComponent<Canvas>();
        if (own is not null)
        {
            canvas = own;
            return Root(own);
        }

        CanvasRect parentRect = default;
        canvas = null;
        if (o.Parent is { } parent)
        {
            parentRect = Bounds(parent, out canvas);
        }

        var rect = o.GetComponent<LayoutRect>();
        return rect is null ? parentRect : Place(rect, parentRect);
    }

    public static CanvasRect ParentBounds(SceneObject o)
    {
        if (o.GetComponent<Canvas>() is not null || o.Parent is null)
        {
            return default;
        }

        return Bounds(o.Parent, out _);
    }
}
