using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Ui;

/// <summary>
/// Marks a panel drawn over a screen (a pop-up, the advert card, the leaderboard or achievement screens,
/// a dropdown): while its object is active the overlay is open. The back key (Escape, the pad's B) goes
/// to the topmost open overlay before any component of the scene sees it: the overlay closes through its
/// handler, as its own close button would, and the key goes no further that frame. With no overlay open
/// the scene's own components answer the back key as their design says.
/// </summary>
public sealed class Overlay : Behaviour
{
    /// <summary>What closing does: the handler of the panel's own "No" or "Close" button. Without one the
    /// panel's object is switched off.</summary>
    public Handler? close;

    /// <summary>When it was last opened; the newest open overlay is the topmost.</summary>
    internal long OpenedOrder { get; private set; }

    protected override void OnEnabled() => OpenedOrder = ++Game.Keep<Overlays>().Opened;

    /// <summary>Closes the overlay as its close button would.</summary>
    public void Close()
    {
        if (close is not null)
        {
            close.Invoke();
        }
        else
        {
            Owner.SetActive(false);
        }
    }

    /// <summary>The open overlay opened last, or null when none is open.</summary>
    public static Overlay? Topmost(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Overlay? top = null;
        // Asked every frame by the menu navigation, so the search fills a kept list.
        var found = world.Keep<Overlays>().Found;
        world.Index.FindAll(found);
        foreach (var o in found)
        {
            if (o.IsActive && (top is null || o.OpenedOrder > top.OpenedOrder))
            {
                top = o;
            }
        }

        found.Clear();
        return top;
    }

    /// <summary>The back key was pressed: the topmost overlay takes it and closes. True when one did, so
    /// the key must not reach the scene.</summary>
    public static bool TakeBackKey(World world)
    {
        var top = Topmost(world);
        if (top is null)
        {
            return false;
        }

        top.Close();
        return true;
    }

    /// <summary>A world's count of overlays opened, which orders them, and the list its searches fill.</summary>
    private sealed class Overlays
    {
        public long Opened;
        public readonly List<Overlay> Found = new();
    }
}
