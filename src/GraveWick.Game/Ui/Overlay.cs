using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Ui;

/// <summary>
/// Marks a panel drawn over a screen (a pop-up, the advert card, the leaderboard or achievement screens,
/// a dropdown, a sub-screen such as the options): while its object is active the overlay is open. The back
/// key (Escape, the pad's B) goes to the topmost open overlay before any component of the scene sees it:
/// the overlay closes through its handler, as its own close button would, and the key goes no further that
/// frame. With no overlay open the scene's own components answer the back key as their design says.
///
/// <para>A <see cref="notice"/> (a pad that came, where a share went, an achievement) is an overlay that
/// keeps no focus: the screen below keeps its keys. It takes the back key after every panel has closed,
/// and only while a menu is on the screen: in play a notice that goes by itself in a few seconds never costs
/// the player the pause, or the pad's B its cancelled charge, and a pop-up's question is answered first.</para>
/// </summary>
public sealed class Overlay : Behaviour
{
    /// <summary>What closing does: the handler of the panel's own "No" or "Close" button. Without one the
    /// panel's object is switched off.</summary>
    public Handler? close;

    /// <summary>A passing notice rather than a panel the player works (see above).</summary>
    public bool notice;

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

    /// <summary>The open overlay opened last, or null when none is open; notices count only when asked.</summary>
    public static Overlay? Topmost(World world, bool notices = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        Overlay? top = null;
        // Asked every frame by the menu navigation, so the search fills a kept list.
        var found = world.Keep<Overlays>().Found;
        world.Index.FindAll(found);
        foreach (var o in found)
        {
            if (o.IsActive && (notices || !o.notice) && (top is null || o.OpenedOrder > top.OpenedOrder))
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
        ArgumentNullException.ThrowIfNull(world);
        var top = Topmost(world) ?? (world.Ui.Navigation.Candidates.Count > 0 ? Topmost(world, notices: true) : null);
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
