using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Ui;

/// <summary>
/// A notice or a banner that floats over whatever screen is up (a pad that came, where a share went, an
/// achievement). It has a place it would rather rest at; the screen's words decide where it may: the
/// game's keeper of the screen's words puts it there while that is clear of every word and button, and
/// otherwise at the first clear place along the top or the bottom edge, so it never lies across a title or a
/// score. Its owner may slide it in and out: <see cref="shown"/> is how far in it is.
/// </summary>
public sealed class Floating : Behaviour
{
    /// <summary>The card that floats: a layout rectangle straight under its canvas's root.</summary>
    public LayoutRect? card;

    /// <summary>The edge point the card would rather rest at (its anchor and pivot), and where from it.</summary>
    public Vector2 anchor = new(0.5f, 1f);

    public Vector2 rest;

    /// <summary>How far the card comes in from off its edge, in canvas units; 0 for none.</summary>
    public float slide;

    /// <summary>The share of its slide the card is in, 0 (off the screen) to 1 (resting).</summary>
    public float shown = 1f;

    /// <summary>Where it rests now, as the keeper chose (its anchor and position); null before it is placed.</summary>
    public (Vector2 Anchor, Vector2 Position)? Place { get; internal set; }

    /// <summary>Whether it rests in the upper half of the screen (so it slides in from the top).</summary>
    public bool AtTop => (Place?.Anchor ?? anchor).Y > 0.5f;

    /// <summary>Slides the card <paramref name="share"/> of the way in (0 to 1) at the place it rests.</summary>
    public void SlideTo(float share)
    {
        shown = share;
        var (at, position) = Place ?? (anchor, rest);
        Put(at, position);
    }

    /// <summary>Forgets where it rested, so its next showing starts from the place it would rather have.</summary>
    public void Reset() => Place = null;

    protected override void OnEnabled() => Reset();

    /// <summary>Puts the card at <paramref name="anchor"/> and <paramref name="position"/>, slid as far in as
    /// <see cref="shown"/> says.</summary>
    internal void Put(Vector2 at, Vector2 position)
    {
        Place = (at, position);
        if (card is null)
        {
            return;
        }

        card.AnchorMin = card.AnchorMax = card.Pivot = at;
        float off = slide * (1f - Math.Clamp(shown, 0f, 1f));
        card.AnchoredPosition = position + new Vector2(0f, at.Y > 0.5f ? off : -off);
    }
}
