using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// Where a canvas element sits, relative to its parent's rectangle, in canvas units (origin bottom-left,
/// y up). The anchors mark two points of the parent as shares of its size (0 left or bottom, 1 right or
/// top); the element's size is the span between them plus <see cref="SizeDelta"/>, so with equal anchors
/// the size is <see cref="SizeDelta"/>. <see cref="AnchoredPosition"/> is the offset of the pivot from the
/// anchor point (the point between the anchors that the pivot's shares pick). The pivot is the element's
/// own reference point as shares of its size: (0, 0) its bottom-left corner, (1, 0) its bottom-right.
///
/// <para>Screen pixels are canvas units times the canvas's <see cref="Canvas.ScaleFactor"/>: for an element
/// whose anchors are both (0, 0) directly under a canvas root, the pivot is at
/// <see cref="AnchoredPosition"/> × scale factor pixels from the screen's bottom-left corner (on a
/// constant-pixel canvas, at <see cref="AnchoredPosition"/> pixels). The layout follows the window: nothing
/// is stored, every query works from the present screen size, so resizing moves anchored elements.</para>
///
/// <para>The transform of a canvas element gives only its place in the hierarchy; the layout rectangle,
/// not the transform's position, places it. An object under a canvas without a layout rectangle takes
/// its parent's rectangle (a plain group).</para>
/// </summary>
public sealed class LayoutRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Placed by the game where the pointer is (a crosshair under the mouse): a present between two steps
    /// draws it, and everything under it, where the pointer is at that present rather than where the last step
    /// saw it, so what the player points with never lags the hand.</summary>
    public bool FollowsPointer;

    /// <summary>The element's rectangle in its own units, relative to its pivot (canvas units).</summary>
    public CanvasRect Rect
    {
        get
        {
            var abs = CanvasBounds;
            var pivot = abs.Min + Pivot * abs.Size;
            return new CanvasRect(abs.X - pivot.X, abs.Y - pivot.Y, abs.Width, abs.Height);
        }
    }

    /// <summary>The width and height in canvas units.</summary>
    public Vector2 Size => CanvasBounds.Size;

    /// <summary>The rectangle in canvas units from the canvas's bottom-left corner.</summary>
    public CanvasRect CanvasBounds => Layout.Bounds(Owner, out _);

    /// <summary>The canvas this element is laid out on, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Layout.Bounds(Owner, out var canvas);
            return canvas;
        }
    }

    /// <summary>Screen pixels per canvas unit of this element's canvas (1 outside any canvas).</summary>
    public float ScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>The rectangle in screen pixels (origin bottom-left, y up).</summary>
    public CanvasRect ScreenBounds
    {
        get
        {
            var abs = Layout.Bounds(Owner, out var canvas);
            return Layout.ToScreen(abs, canvas?.ScaleFactor ?? 1f);
        }
    }

    /// <summary>The width and height in screen pixels.</summary>
    public Vector2 ScreenSize => ScreenBounds.Size;

    /// <summary>The pivot's place on the screen, in pixels. Setting it moves the element there (through
    /// <see cref="AnchoredPosition"/>), whatever its anchors and its canvas's scale.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var abs = Layout.Bounds(Owner, out var canvas);
            return (abs.Min + Pivot * abs.Size) * (canvas?.ScaleFactor ?? 1f);
        }
        set => SetScreenPosition(value);
    }

    /// <summary>Places the pivot at a screen point (pixels, origin bottom-left).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y))
        {
            return;
        }

        var abs = Layout.Bounds(Owner, out var canvas);
        var pivot = abs.Min + Pivot * abs.Size;
        AnchoredPosition += screenPoint / (canvas?.ScaleFactor ?? 1f) - pivot;
    }

    /// <summary>
    /// The four corners on the screen in pixels, in the order bottom-left, top-left, top-right,
    /// bottom-right.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = ScreenBounds;
        corners[0] = new Vector2(r.XMin, r.YMin);
        corners[1] = new Vector2(r.XMin, r.YMax);
        corners[2] = new Vector2(r.XMax, r.YMax);
        corners[3] = new Vector2(r.XMax, r.YMin);
    }

    /// <summary>
    /// Converts a screen point (pixels, origin bottom-left) into this element's own units relative to its
    /// pivot. The camera is the canvas's (null for a screen overlay, the only kind of canvas there is).
    /// False, with a zero point, when the element lies on no canvas or the point is not a number.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        _ = camera;
        localPoint = Vector2.Zero;
        var abs = Layout.Bounds(Owner, out var canvas);
        if (canvas is null || !float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y))
        {
            return false;
        }

        localPoint = screenPoint / canvas.ScaleFactor - (abs.Min + Pivot * abs.Size);
        return true;
    }

    /// <summary>Whether a screen point (pixels, origin bottom-left) lies on the element, edges included.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenBounds.Contains(screenPoint);

    /// <summary>Moves the pivot without moving the element on the screen.</summary>
    public void SetPivotInPlace(Vector2 pivot)
    {
        var before = CanvasBounds;
        Pivot = pivot;
        KeepBounds(before);
    }

    /// <summary>Changes the anchors without moving or resizing the element on the screen.</summary>
    public void SetAnchorsInPlace(Vector2 anchorMin, Vector2 anchorMax)
    {
        var before = CanvasBounds;
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        KeepBounds(before);
    }

    /// <summary>Makes the element cover its parent exactly (a full-screen panel, a background).</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>A new element (an object with a layout rectangle) as the last child of <paramref name="parent"/>,
    /// so it draws on top of its siblings; it runs at once when the parent does.</summary>
    public static LayoutRect Create(string name, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = new SceneObject(name);
        var rect = o.AddComponent<LayoutRect>();
        o.Transform.SetParent(parent, keepWorldPlacement: false);
        return rect;
    }

    /// <summary>Sets anchors, pivot, position and size in one go, as a scene builder lays an element out.</summary>
    public LayoutRect Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    private void KeepBounds(CanvasRect before)
    {
        var parent = Layout.ParentBounds(Owner);
        var anchorSpan = (AnchorMax - AnchorMin) * parent.Size;
        SizeDelta = before.Size - anchorSpan;
        var anchorPoint = parent.Min + AnchorMin * parent.Size + anchorSpan * Pivot;
        AnchoredPosition = before.Min + Pivot * before.Size - anchorPoint;
    }
}
