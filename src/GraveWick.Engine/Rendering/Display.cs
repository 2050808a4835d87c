using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// The screen: its size in pixels (set by the host), the frame pacing the game asks for, and screen
/// capture requests, which are taken at the end of the frame from the drawn picture.
/// </summary>
public sealed class Display
{
    private readonly World _world;
    private readonly List<(string Path, Action<string?>? Done)> _captureRequests = new();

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

    /// <summary>Vertical sync count the game asks for (0 off). On the desktop the player's display setting
    /// stands over it, as a driver setting does: the window never divides the refresh rate by it.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Frames per second the game asks for: the world's steps a second (see <see cref="StepRate"/>). On the
    /// desktop how often the window presents is the player's display setting, not this.</summary>
    public int TargetFrameRate { get; set; } = 50;

    /// <summary>The steps a second the world runs at: the frame rate the game asks for, or
    /// <see cref="DefaultStepRate"/> while it asks for none. Every rule that counts frames counts these.</summary>
    public int StepRate => TargetFrameRate > 0 ? Math.Min(TargetFrameRate, 1000) : DefaultStepRate;

    public const int DefaultStepRate = 50;

    /// <summary>The length of one step in seconds.</summary>
    public float StepSeconds => 1f / StepRate;

    /// <summary>Presents drawn since the world began (none without a screen); the steps are the clock's frames.</summary>
    public long Presents { get; internal set; }

    /// <summary>Where capture pixels come from; the headless frame buffer unless the host sets its own.</summary>
    public IFrameSource FrameSource { get; set; }

    /// <summary>Asks for a PNG of this frame at the end of the frame, once drawing is done; a capture that
    /// fails is logged as an error.</summary>
    public void CaptureScreenshot(string path) => CaptureScreenshot(path, null);

    /// <summary>Asks for a PNG of this frame at the end of the frame; <paramref name="done"/> hears null once
    /// it is written, or why it could not be, which it then tells (the capture itself logs it as information
    /// only).</summary>
    public void CaptureScreenshot(string path, Action<string?>? done)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _captureRequests.Add((path, done));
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
            foreach (var (_, done) in requests)
            {
                done?.Invoke("no frame was drawn");
            }

            if (requests.Any(r => r.Done is null))
            {
                _world.Log.Warning("Screen capture skipped: no frame was drawn.");
            }

            return;
        }

        foreach (var (path, done) in requests)
        {
            try
            {
                PngWriter.Write(path, w, h, rgba);
                done?.Invoke(null);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _world.Log.Write(done is null ? LogLevel.Error : LogLevel.Info, $"Screen capture to '{path}' failed: {ex.Message}");
                done?.Invoke(ex.Message);
            }
        }
    }
}
