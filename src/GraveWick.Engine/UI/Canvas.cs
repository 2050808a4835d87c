using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.UI;

/// <summary>
/// The root of a canvas: a screen overlay drawn over the 3D view (no camera), origin at the screen's
/// bottom-left corner, y up. Its children are the canvas elements, each placed by its <see cref="LayoutRect"/>
/// relative to its parent; the canvas itself covers the whole screen. Elements draw in hierarchy order
/// (later siblings and children on top); canvases draw in <see cref="SortOrder"/>, lower first. A canvas
/// placed under another object is still its own canvas: full screen, drawn by its own sort order.
/// Disabling the component hides the whole canvas and lets pointers through.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the canvas is laid out for when it scales with the screen.</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 follows the screen's width, 1 its height, between them a blend (in proportion, so
    /// half-way between doubling and halving stays at 1).</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Canvases with a higher order draw on top and get pointers first.</summary>
    public int SortOrder;

    /// <summary>Whether the keyboard and the pad can move the focus among its buttons, toggles and sliders.
    /// A heads-up display over the game sets it off, so the arrow keys stay the soldier's.</summary>
    public bool Navigable = true;

    [CloneSkip] internal int RegistrationOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return 1f;
            }

            var screen = ScreenSize;
            var reference = ReferenceResolution;
            if (screen.X <= 0f || screen.Y <= 0f || !(reference.X > 0f) || !(reference.Y > 0f))
            {
                return 1f;
            }

            float match = float.IsFinite(MatchWidthOrHeight) ? Math.Clamp(MatchWidthOrHeight, 0f, 1f) : 0f;
            float logWidth = MathF.Log(screen.X / reference.X);
            float logHeight = MathF.Log(screen.Y / reference.Y);
            float scale = MathF.Exp(logWidth + (logHeight - logWidth) * match);
            return float.IsFinite(scale) && scale > 0f ? scale : 1f;
        }
    }

    /// <summary>The screen in pixels (the window's size; the reference resolution for a canvas in a template).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var display = World?.Display;
            return display is null ? ReferenceResolution : new Vector2(display.Width, display.Height);
        }
    }

    /// <summary>The canvas's own size in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    internal override void OnEngineActivate() => World?.Ui.Register(this);

    internal override void OnEngineDeactivate() => World?.Ui.Unregister(this);
}
