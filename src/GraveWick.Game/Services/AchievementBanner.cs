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

    /// <summary>How far below its resting place the card waits, off the screen.</summary>
    public const float Rise = 200f;
    public const float RestY = 108f;

    /// <summary>How far below the top edge the card rests on a screen that asks for it there.</summary>
    public const float TopRestY = 12f;

    public LayoutRect? card;
    public TextLabel? captionText;
    public TextLabel? titleText;
    public TextLabel? stepsText;
    public Slider? bar;

    [CloneSkip] private readonly Queue<AchievementNotice> _waiting = new();
    private float _shownFor = -1f;
    private bool _atTop;

    /// <summary>Whether the card rests at the top of the screen (as the screen asked).</summary>
    public bool AtTop => _atTop;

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

    /// <summary>Puts the card <paramref name="shown"/> of the way (0 to 1) from off the screen to its rest.</summary>
    private void Place(float shown)
    {
        if (card is null)
        {
            return;
        }

        var edge = new Vector2(0.5f, _atTop ? 1f : 0f);
        card.AnchorMin = card.AnchorMax = card.Pivot = edge;
        float hidden = Rise * (1f - shown);
        card.AnchoredPosition = new Vector2(0f, _atTop ? -TopRestY + hidden : RestY - hidden);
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

        _atTop = FindFirst<AchievementBannerPlace>() is { atTop: true };
        Place(0f);
        card?.Owner.SetActive(true);
    }

    /// <summary>The banner, hidden, on a canvas of its own above the screens, under <paramref name="parent"/>.</summary>
    public static AchievementBanner Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = ServiceCanvas.Build(parent, "Achievement Banner", sortOrder: 70, backdrop: false);
        var banner = root.Owner.AddComponent<AchievementBanner>();
        var card = Box(root.Transform, "Card", new Vector2(0f, RestY - Rise), new Vector2(560f, 80f), UiPalette.Panel, takesPointer: false, anchor: Bottom, pivot: Bottom);
        Box(card.Transform, "Edge", Vector2.Zero, new Vector2(6f, 80f), UiPalette.Blood, takesPointer: false, anchor: Left, pivot: Left);
        var icon = Box(card.Transform, "Icon", new Vector2(18f, 0f), new Vector2(54f, 54f), UiPalette.Gold, takesPointer: false, anchor: Left, pivot: Left);
        Text(icon.Transform, "Star", "\u2605", Vector2.Zero, new Vector2(54f, 54f), 34f, UiPalette.Ink);
        banner.card = card;
        banner.captionText = Text(card.Transform, "Caption", "", new Vector2(86f, -8f), new Vector2(250f, 22f), 16f, UiPalette.Gold, TextAlignment.MiddleLeft, anchor: TopLeft, pivot: TopLeft);
        banner.titleText = Text(card.Transform, "Name", "", new Vector2(86f, -32f), new Vector2(300f, 36f), 28f, UiPalette.Bone, TextAlignment.MiddleLeft, anchor: TopLeft, pivot: TopLeft);
        banner.stepsText = Text(card.Transform, "Steps", "", new Vector2(-14f, -10f), new Vector2(200f, 24f), 17f, UiPalette.Faded, TextAlignment.MiddleRight, anchor: TopRight, pivot: TopRight);
        var closes = card.Owner.AddComponent<Overlay>();
        closes.notice = true;
        closes.close = new Handler(banner, nameof(Dismiss));
        banner.bar = Bar(card.Transform, "Progress", new Vector2(-14f, 16f), new Vector2(130f, 8f), UiPalette.Blood, BottomRight, BottomRight);
        card.Owner.SetActive(false);
        return banner;
    }
}
