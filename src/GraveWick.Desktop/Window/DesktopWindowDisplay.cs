using GraveWick.Engine.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Window;

/// <summary>
/// The game's window as the game asks for it: the sizes the display offers (its modes, and the common
/// window sizes that fit on it), and the mode, size and sync the player chose, kept until the window carries them out at the start of its next frame (the game asks in
/// the middle of one, where the graphics device must not change).
/// </summary>
internal sealed class DesktopWindowDisplay : IWindowDisplay
{
    /// <summary>Smaller display modes are left out: the menus are laid out for at least this.</summary>
    public static readonly WindowSize Smallest = new(800, 600);

    private WindowRequest? _pending;

    public IReadOnlyList<WindowSize> Sizes { get; } = ReadSizes();

    public void Apply(WindowRequest request) => _pending = request;

    /// <summary>The request not yet carried out, taken once.</summary>
    public bool TakePending(out WindowRequest request)
    {
        request = _pending.GetValueOrDefault();
        bool any = _pending is not null;
        _pending = null;
        return any;
    }

    private static IReadOnlyList<WindowSize> ReadSizes()
    {
        var sizes = new List<WindowSize>();
        try
        {
            var adapter = GraphicsAdapter.DefaultAdapter;
            foreach (var mode in adapter.SupportedDisplayModes)
            {
                sizes.Add(new WindowSize(mode.Width, mode.Height));
            }

            sizes.Add(new WindowSize(adapter.CurrentDisplayMode.Width, adapter.CurrentDisplayMode.Height));
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or DllNotFoundException)
        {
            // No modes to offer: the common sizes below stand in.
        }

        var desktop = sizes.Count > 0 ? sizes[^1] : new WindowSize(1920, 1080);
        sizes.AddRange(new RecordedWindowDisplay().Sizes.Where(s => s.Width <= desktop.Width && s.Height <= desktop.Height));
        return sizes
            .Where(s => s.Width >= Smallest.Width && s.Height >= Smallest.Height)
            .Distinct()
            .OrderBy(s => (long)s.Width * s.Height).ThenBy(s => s.Width)
            .ToArray();
    }
}
