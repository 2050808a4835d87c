using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// The screen: its size in pixels (set by the host), the frame pacing the game asks for, and screen
/// capture requests, which are taken at the end of the frame from the drawn picture.
/// </summary>
public sealed class Display
{
    private readonly World _world;
    private readonly List<string> _captureRequests = new();

    internal Display(World world)
    {
        _world = world;
        FrameSource = new HeadlessFrameBuffer(this);
    }

    /// <summary>The scene's active cameras, lights, renderers and floating texts.</summary>
    public Drawables Drawables { get; } = new();

    /// <summary>The quality table and the level in use.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>How the picture is shown: its brightness, and a zoom and a fade over it.</summary>
    public PictureLook Picture { get; } = new();

    /// <summary>The light that reaches every surface, shadowed or not.</summary>
    public Color AmbientLight { get; set; } = new(0.38f, 0.4f, 0.45f);

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Vertical sync count the game asks for (0 off). On the desktop a count above 0 only asks for
    /// tear-free presentation: the host never divides the refresh rate by it.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Frames per second the game asks for; the host paces its frames to it. 0 or less: as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 50;

    /// <summary>Where capture pixels come from; the headless frame buffer unless the host sets its own.</summary>
    public IFrameSource FrameSource { get; set; }

    /// <summary>Asks for a PNG of this frame at the end of the frame, once drawing is done.</summary>
    public void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _captureRequests.Add(path);
    }

    internal void TakeCaptures()
    {
        if (_captureRequests.Count == 0)
        {
            return;
        }

        var requests = _captureRequests.ToArray();
        _captureRequests.Clear();
        if (!FrameSource.TryReadFrame(out int w, out int h, out byte[] rgba))
        {
            _world.Log.Warning("Screen capture skipped: no frame was drawn.");
            return;
        }

        foreach (var path in requests)
        {
            try
            {
                PngWriter.Write(path, w, h, rgba);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _world.Log.Error($"Screen capture to '{path}' failed: {ex.Message}");
            }
        }
    }
}
