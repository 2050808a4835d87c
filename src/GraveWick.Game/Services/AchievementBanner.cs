using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;
using static GraveWick.Game.Ui.MenuKit;

namespace GraveWick.Game.Services;

/// <summary>
/// The short notice that slides up from the bottom of the screen when an achievement is unlocked or
/// advances, one at a time in the order they came. In play it rests between the two sticks, above the line
/// of help and the sharing notice, where it hides neither the score, the health nor the ammunition; a screen
/// whose buttons fill that place (the main menu, the game-over page) asks for it at the top edge instead, by
/// an <see cref="AchievementBannerPlace"/>, and there it slides down from above. It runs on real time, so it still comes and goes while
/// the game is paused, and it takes no pointer, so it never covers a button the player wants; over a menu
/// the back key puts the card away (the next one waiting then comes).
/// </summary>
public sealed class AchievementBanner : Behaviour
{
    public const float SlideSeconds = 0.3f;
    public const float HoldSeconds = 2.6f;
    public const string UnlockedCaption = "ACHIEVEMENT UNLOCKED";
    public const string AdvancedCaption = "ACHIEVEMENT PROGRESS";

    public const float CardWidth = 360f;

    /// <summary>How far below its resting place the card waits, off the screen.</summary>
    public const float Rise = 200f;
    public const float RestY = 108f;

    /// <summary>How far below the top edge the card rests on a screen that asks for it there.</summary>
    public const float TopRestY = 12f;

    public LayoutRect? card;

    /// <summary>The card's place among the screen's words: where it would rather rest, and its slide.</summary>
    public Floating? floating;
    public TextLabel? captionText;
    public TextLabel? titleText;
    public TextLabel? stepsText;
    public Slider? bar;

    [CloneSkip] private readonly Queue<AchievementNotice> _waiting = new();
    private float _shownFor = -1f;
    /// <summary>Whether the card rests at the top of the screen (as the screen asked, or as the screen's words
    /// left room).</summary>
    public bool AtTop => floating?.AtTop ?? false;

    /// <summary>The notice on the card now, or null while none is shown.</summary>
    public AchievementNotice? Current { get; private set; }

    public int Waiting => _waiting.Count;

    public void Enqueue(AchievementNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        if (Current is null && _waiting.Count == 0)
        {
            Present(notice);
        }
        else
        {
            _waiting.Enqueue(notice);
        }
    }

    /// <summary>Puts the card shown away before its time.</summary>
    public void Dismiss()
    {
        Current = null;
        card?.Owner.SetActive(false);
    }

    protected override void EveryFrame()
    {
        if (Current is null)
        {
            if (!_waiting.TryDequeue(out var next))
            {
                return;
            }

            Present(next);
        }

        _shownFor += Time.UnscaledDeltaTime;
        float total = SlideSeconds * 2f + HoldSeconds;
        if (_shownFor >= total)
        {
            Current = null;
            card?.Owner.SetActive(false);
            return;
        }

        // Eased in and out, so it settles rather than stops.
        float t = _shownFor < SlideSeconds ? _shownFor / SlideSeconds
            : _shownFor > total - SlideSeconds ? (total - _shownFor) / SlideSeconds
            : 1f;
        float eased = t * t * (3f - 2f * t);
        Place(eased);
    }

    /// <summary>Puts the card <paramref name="shown"/> of the way (0 to 1) from off the screen to its rest;
    /// the keeper of the screen's words chooses the rest.</summary>
    private void Place(float shown)
    {
        floating?.SlideTo(shown);
    }

    private void Present(AchievementNotice notice)
    {
        Current = notice;
        _shownFor = 0f;
        var d = notice.Definition;
        if (captionText is not null)
        {
            captionText.Text = notice.Unlocked ? UnlockedCaption : AdvancedCaption;
        }

        if (titleText is not null)
        {
            titleText.Text = d.Title;
        }

        bool steps = !notice.Unlocked && d.IsIncremental;
        if (stepsText is not null)
        {
            stepsText.Text = steps ? ServiceCatalogue.Progress(d, notice.Steps) : "";
        }

        if (bar is not null)
        {
            bar.Owner.SetActive(steps);
            bar.Value = steps ? (float)notice.Steps / d.TotalSteps : 0f;
        }

        bool atTop = FindFirst<AchievementBannerPlace>() is { atTop: true };
        if (floating is not null)
        {
            floating.anchor = new Vector2(0.5f, atTop ? 1f : 0f);
            floating.rest = new Vector2(0f, atTop ? -TopRestY : RestY);
            floating.Reset();
        }

        Place(0f);
        card?.Owner.SetActive(true);
    }

    /// <summary>The banner, hidden, on a canvas of its own above the screens, under <paramref name="parent"/>.</summary>
    public static AchievementBanner Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = ServiceCanvas.Build(parent, "Achievement Banner", sortOrder: 70, backdrop: false);
        var banner = root.Owner.AddComponent<AchievementBanner>();
        // Narrow, in three rows, so it finds a clear corner on a busy screen: the caption, the name, and the
        // progress in kills with its bar.
        var size = new Vector2(CardWidth, 80f);
        var card = Box(root.Transform, "Card", new Vector2(0f, RestY - Rise), size, UiPalette.Panel, takesPointer: false, anchor: Bottom, pivot: Bottom);
        Box(card.Transform, "Edge", Vector2.Zero, new Vector2(6f, size.Y), UiPalette.Blood, takesPointer: false, anchor: Left, pivot: Left);
        var icon = Box(card.Transform, "Icon", new Vector2(16f, 0f), new Vector2(48f, 48f), UiPalette.Gold, takesPointer: false, anchor: Left, pivot: Left);
        Text(icon.Transform, "Star", "\u2605", Vector2.Zero, new Vector2(48f, 48f), 30f, UiPalette.Ink);
        banner.card = card;
        float left = 76f, column = CardWidth - left - 12f;
        banner.captionText = Text(card.Transform, "Caption", "", new Vector2(left, -6f), new Vector2(column, 20f), 15f, UiPalette.Gold, TextAlignment.MiddleLeft, anchor: TopLeft, pivot: TopLeft);
        banner.titleText = Text(card.Transform, "Name", "", new Vector2(left, -26f), new Vector2(column, 28f), 21f, UiPalette.Bone, TextAlignment.MiddleLeft, anchor: TopLeft, pivot: TopLeft);
        banner.stepsText = Text(card.Transform, "Steps", "", new Vector2(left, 6f), new Vector2(170f, 20f), 15f, UiPalette.Faded, TextAlignment.MiddleLeft, anchor: Vector2.Zero, pivot: Vector2.Zero);
        banner.floating = card.Owner.AddComponent<Floating>();
        banner.floating.card = card;
        banner.floating.anchor = Bottom;
        banner.floating.rest = new Vector2(0f, RestY);
        banner.floating.slide = Rise;
        banner.floating.shown = 0f;
        var closes = card.Owner.AddComponent<Overlay>();
        closes.notice = true;
        closes.close = new Handler(banner, nameof(Dismiss));
        banner.bar = Bar(card.Transform, "Progress", new Vector2(-12f, 12f), new Vector2(90f, 8f), UiPalette.Blood, BottomRight, BottomRight);
        card.Owner.SetActive(false);
        return banner;
    }
}
