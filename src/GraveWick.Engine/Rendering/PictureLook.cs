using System.Numerics;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// How the drawn picture of the world is shown, over what the cameras see: its brightness (the player's
/// setting), and a zoom towards a point of the screen and a fade to black (a moment the game stages, such as a
/// death). Zoom and fade are the picture's alone: the cameras keep their places and the game its clock. They
/// apply to the cameras that fill the screen; a camera in a corner of it (a minimap) only takes the brightness.
/// The canvas and the GUI are drawn as they are.
/// </summary>
public sealed class PictureLook
{
    public const float MinBrightness = 0.5f;
    public const float MaxBrightness = 1.5f;

    private float _brightness = 1f;
    private float _zoom = 1f;
    private float _fade;

    /// <summary>Every colour of the picture times this: 1 is the game as designed.</summary>
    public float Brightness
    {
        get => _brightness;
        set => _brightness = float.IsFinite(value) ? Math.Clamp(value, MinBrightness, MaxBrightness) : 1f;
    }

    /// <summary>How much the picture is enlarged about <see cref="ZoomCentre"/>: 1 not at all.</summary>
    public float Zoom
    {
        get => _zoom;
        set => _zoom = float.IsFinite(value) ? Math.Clamp(value, 1f, 4f) : 1f;
    }

    /// <summary>The point of the screen that stays put as the picture is enlarged, in shares of the screen
    /// from the bottom-left (the middle is 0.5, 0.5).</summary>
    public Vector2 ZoomCentre { get; set; } = new(0.5f, 0.5f);

    /// <summary>How far the picture has faded to black: 0 not at all, 1 wholly.</summary>
    public float Fade
    {
        get => _fade;
        set => _fade = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Neither zoomed nor faded (the brightness stays).</summary>
    public void ClearMoment()
    {
        _zoom = 1f;
        _fade = 0f;
        ZoomCentre = new Vector2(0.5f, 0.5f);
    }

    /// <summary>What a camera's colours are multiplied by: the brightness, and for a camera that fills the screen the fade.</summary>
    public float ColourScale(bool fillsScreen) => _brightness * (fillsScreen ? 1f - _fade : 1f);

    /// <summary>The zoom as a change of clip space, applied after a camera's projection (identity when not zoomed or
    /// for a camera in a corner): the picture's point at <see cref="ZoomCentre"/> stays, the rest moves away from it.</summary>
    public Matrix4x4 ClipZoom(bool fillsScreen)
    {
        if (!fillsScreen || _zoom == 1f)
        {
            return Matrix4x4.Identity;
        }

        // Clip space runs from -1 to 1 across the screen; a point's x goes to c + (x - c) * zoom, times w.
        float cx = ZoomCentre.X * 2f - 1f, cy = ZoomCentre.Y * 2f - 1f;
        var m = Matrix4x4.Identity;
        m.M11 = _zoom;
        m.M22 = _zoom;
        m.M41 = cx * (1f - _zoom);
        m.M42 = cy * (1f - _zoom);
        return m;
    }
}
