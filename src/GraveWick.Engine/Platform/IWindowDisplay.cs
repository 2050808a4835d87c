namespace GraveWick.Engine.Platform;

/// <summary>
/// The game's window as the game reaches it: the sizes the display offers, and a request for a mode, a
/// size and vertical sync, which the host carries out between frames. A world without a window records
/// what was asked.
/// </summary>
public interface IWindowDisplay
{
    /// <summary>The window sizes the display offers, smallest first, without repeats.</summary>
    IReadOnlyList<WindowSize> Sizes { get; }

    /// <summary>Asks for the window to take a mode, a size and vertical sync from the next frame on.</summary>
    void Apply(WindowRequest request);
}

/// <summary>Records every request and carries out none: the default of a world without a window, with the
/// sizes of a common desktop display.</summary>
public sealed class RecordedWindowDisplay : IWindowDisplay
{
    private readonly List<WindowRequest> _requests = new();

    public RecordedWindowDisplay(IReadOnlyList<WindowSize>? sizes = null) =>
        Sizes = sizes ?? [new(800, 600), new(1024, 768), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080)];

    public IReadOnlyList<WindowSize> Sizes { get; }

    public IReadOnlyList<WindowRequest> Requests => _requests;

    /// <summary>The request in force, or null before the first.</summary>
    public WindowRequest? Last => _requests.Count > 0 ? _requests[^1] : null;

    public void Apply(WindowRequest request) => _requests.Add(request);
}
