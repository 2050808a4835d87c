using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// A camera: perspective (or orthographic, for a map view looking down) with its field of view, near and
/// far planes, the colour it clears to, the rectangle of the screen it draws into, and the fog and vignette
/// that darken its distance and its corners (none unless asked for). Cameras draw in the
/// order of <see cref="Depth"/>, so a minimap camera with a higher depth and a small viewport draws over
/// the main view. The camera looks along its transform's forward axis (+z) with +y up.
/// </summary>
public sealed class Camera : Component, IDrawnPlace
{
    [CloneSkip] private int _drawnPlace;

    int IDrawnPlace.DrawnPlace
    {
        get => _drawnPlace;
        set => _drawnPlace = value;
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;

    public bool Orthographic;

    /// <summary>Half the height of the orthographic view, in scene units.</summary>
    public float OrthographicSize = 5f;

    public CameraClear Clear = CameraClear.SolidColor;
    public Color ClearColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Shares of the screen, origin bottom-left.</summary>
    public ViewportRect Viewport = ViewportRect.Full;

    /// <summary>Drawing order: lower first.</summary>
    public float Depth;

    /// <summary>Distance from the camera, in scene units, at which the fog begins: from there on the distance
    /// fades into darkness.</summary>
    public float FogStart;

    /// <summary>Distance at which the fog hides everything; at or below <see cref="FogStart"/> there is no fog.</summary>
    public float FogEnd;

    /// <summary>How much the picture darkens towards its corners: 0 not at all, 1 the corners go black.</summary>
    public float Vignette;

    /// <summary>The layers whose renderers this camera draws, bit <c>n</c> for layer <c>n</c> (every layer unless told): a
    /// map view can leave out the figures' models and show a mark for each in their place.</summary>
    public int ShownLayers = Physics.Layers.All;

    /// <summary>Whether this camera draws what is on <paramref name="layer"/>.</summary>
    public bool Shows(int layer) => Physics.Layers.Includes(ShownLayers, layer);

    /// <summary>The tag of a scene's main camera, which the scenes give it and <see cref="MainOf"/> looks for.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The main camera of the running scene: the first active one tagged <see cref="MainCameraTag"/>, else the
    /// first active camera; null when none is active.</summary>
    public static Camera? MainOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Display.Drawables.MainCamera;
    }

    /// <summary>Width over height of the part of a screen this camera draws into.</summary>
    public float AspectFor(int screenWidth, int screenHeight)
    {
        var (_, _, w, h) = Viewport.ToPixels(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        return h <= 0 ? 1f : w / (float)h;
    }

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalUnscaled();

    /// <summary>Camera space to clip space, with depth from 0 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float near = Math.Max(1e-3f, Near);
        float far = Math.Max(near + 1e-3f, Far);
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        if (Orthographic)
        {
            float h = Math.Max(1e-3f, OrthographicSize) * 2f;
            return Matrix4x4.CreateOrthographicLeftHanded(h * aspect, h, near, far);
        }

        float fov = Math.Clamp(FieldOfView, 1f, 179f) * Rotations.Deg2Rad;
        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, aspect, near, far);
    }

    /// <summary>A world point in screen pixels of a display (origin bottom-left, y up); z is the distance
    /// in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight) =>
        ScreenMappingFor(screenWidth, screenHeight).WorldToScreenPoint(world);

    /// <summary>This frame's mapping from the world to a screen of the given size, to place many points at once.</summary>
    public ScreenMapping ScreenMappingFor(int screenWidth, int screenHeight) =>
        new(ViewMatrix, ProjectionMatrix(AspectFor(screenWidth, screenHeight)), Viewport.ToPixels(screenWidth, screenHeight));

    /// <summary>This frame's mapping from the world to the display's screen.</summary>
    public ScreenMapping ScreenMapping() => ScreenMappingFor(Display.Width, Display.Height);

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Display.Width, Display.Height);

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        var (px, py, pw, ph) = Viewport.ToPixels(screenWidth, screenHeight);
        float nx = pw <= 0 ? 0f : (screen.X - px) / pw * 2f - 1f;
        float ny = ph <= 0 ? 0f : (screen.Y - py) / ph * 2f - 1f;
        var proj = ProjectionMatrix(AspectFor(screenWidth, screenHeight));
        Matrix4x4.Invert(proj, out var invProj);
        var nearView = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), invProj);
        var farView = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), invProj);
        var a = new Vector3(nearView.X, nearView.Y, nearView.Z) / nearView.W;
        var b = new Vector3(farView.X, farView.Y, farView.Z) / farView.W;
        var toWorld = Transform.LocalToWorldUnscaled();
        var origin = Vector3.Transform(a, toWorld);
        var dir = Vector3.Normalize(Vector3.Transform(b, toWorld) - origin);
        return (origin, dir);
    }

    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, Display.Width, Display.Height);

    private Display Display => World?.Display ?? throw new InvalidOperationException($"{this} is not in a running scene.");

    internal override void OnEngineActivate() => World!.Display.Drawables.Add(this);

    internal override void OnEngineDeactivate() => World!.Display.Drawables.Remove(this);
}
