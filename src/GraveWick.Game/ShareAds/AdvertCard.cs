using System.Globalization;
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Ui;
using GraveWick.Game.Weapons;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.ShareAds;

/// <summary>
/// The advert card: a full-screen panel over the scene that shows something of the game (one of the
/// weapons with a tip for it, and the player's best score so far), counts down, offers "Skip" after five
/// seconds and closes by itself after fifteen. It counts real time, so a paused game does not hold it up.
/// While it is up it takes every press, and the back key skips it once skipping is allowed (and does
/// nothing else before then).
/// </summary>
public sealed class AdvertCard : Behaviour
{
    public const string ObjectName = "Advert Card";
    public const float SkipAfter = 5f;
    public const float CloseAfter = 15f;

    /// <summary>A tip for each weapon, in rack order.</summary>
    public static readonly IReadOnlyList<string> WeaponTips =
    [
        "The pistol is careful: one accurate shot for every press.",
        "The M4 never runs dry: an empty weapon falls back to it.",
        "Six pellets a shot: let them come close, then pull the trigger.",
        "An M79 grenade bursts on a zombie, on a wall, or after three seconds.",
        "A cluster bomb breaks into fragments where it lands.",
        "The beam bounces off the walls, but it must cool after three seconds.",
        "Hold to charge the rail gun for up to a second and a half, then let go.",
        "Rockets find the zombie most nearly ahead of you.",
    ];

    public TextLabel? countdownText;
    public TextLabel? skipWaitText;
    public SceneObject? skipButton;

    /// <summary>The weapon this card shows, by rack index.</summary>
    public int weaponIndex;

    private float _elapsed;

    public float Elapsed => _elapsed;

    public bool CanSkip => _elapsed >= SkipAfter - 1e-4f;

    /// <summary>The skip button, and the back key once skipping is allowed.</summary>
    public void Skip()
    {
        if (CanSkip)
        {
            Close();
        }
    }

    protected override void EveryFrame()
    {
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= CloseAfter - 1e-4f)
        {
            Close();
            return;
        }

        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (countdownText is not null)
        {
            countdownText.Text = "Closes in " + ((int)MathF.Ceiling(CloseAfter - _elapsed - 1e-4f)).ToString(CultureInfo.InvariantCulture);
        }

        if (skipWaitText is not null)
        {
            skipWaitText.Text = CanSkip ? "" : "Skip in " + ((int)MathF.Ceiling(SkipAfter - _elapsed - 1e-4f)).ToString(CultureInfo.InvariantCulture);
        }

        if (skipButton is not null && skipButton.ActiveSelf != CanSkip)
        {
            skipButton.SetActive(CanSkip);
        }
    }

    private void Close()
    {
        if (Owner.ActiveSelf)
        {
            Log.Info($"Advert closed after {_elapsed:0.0} s.");
            // Off at once, so the back key and the advert service see it gone this frame.
            Owner.SetActive(false);
            Destroy(Owner);
        }
    }

    /// <summary>Puts the card for advert number <paramref name="shown"/> over the running scene.</summary>
    public static AdvertCard Open(World world, int shown)
    {
        ArgumentNullException.ThrowIfNull(world);
        int weapon = (shown + world.App.LocalNow.DayOfYear) % WeaponTips.Count;
        var root = ShareAdsUi.OverlayCanvas(world, ObjectName, sortOrder: 900);
        var card = root.Owner.AddComponent<AdvertCard>();
        card.weaponIndex = weapon;

        var backdrop = LayoutRect.Create("Backdrop", root);
        backdrop.FillParent();
        ShareAdsUi.Panel(backdrop, new Color(0.02f, 0.025f, 0.05f));

        ShareAdsUi.Text(ShareAdsUi.Place(root, "Advert Mark", new Vector2(0f, 1f), new Vector2(24f, -18f), new Vector2(200f, 28f)), "ADVERT", 18f, ShareAdsUi.Caption, TextAlignment.UpperLeft);
        card.countdownText = ShareAdsUi.Text(ShareAdsUi.Place(root, "Countdown", new Vector2(1f, 1f), new Vector2(-24f, -18f), new Vector2(260f, 30f)), "", 22f, ShareAdsUi.Caption, TextAlignment.UpperRight);

        var middle = new Vector2(0.5f, 0.5f);
        ShareAdsUi.Text(ShareAdsUi.Place(root, "Title", middle, new Vector2(50f, 210f), new Vector2(560f, 110f)), "GRAVE WICK", 84f, ShareAdsUi.TitleRed);
        var icon = ShareAdsUi.Panel(ShareAdsUi.Place(root, "Icon", middle, new Vector2(-290f, 212f), new Vector2(104f, 104f)), Color.White, takesPointer: false);
        icon.Texture = GameIcon.Texture;
        ShareAdsUi.Text(ShareAdsUi.Place(root, "Line", middle, new Vector2(0f, 135f), new Vector2(1000f, 40f)), "The night is long. The horde is longer.", 26f, ShareAdsUi.Caption);

        var chip = ShareAdsUi.Place(root, "Weapon", middle, new Vector2(0f, 45f), new Vector2(320f, 64f));
        ShareAdsUi.Panel(chip, WeaponSlots.All[weapon].Color.WithAlpha(0.95f), takesPointer: false);
        var chipText = LayoutRect.Create("Label", chip.Transform);
        chipText.FillParent();
        ShareAdsUi.Text(chipText, WeaponSlots.All[weapon].Icon, 34f, new Color(0.05f, 0.05f, 0.05f));
        ShareAdsUi.Text(ShareAdsUi.Place(root, "Tip", middle, new Vector2(0f, -40f), new Vector2(1100f, 44f)), WeaponTips[weapon], 28f, Color.White);

        int best = world.Prefs.GetInt(SavedKeys.HighScore);
        string bestLine = best > 0 ? "Your best so far: " + best.ToString(CultureInfo.InvariantCulture) + ". Can you beat it?" : "No best score yet. Tonight is the night.";
        ShareAdsUi.Text(ShareAdsUi.Place(root, "Best", middle, new Vector2(0f, -120f), new Vector2(1000f, 40f)), bestLine, 28f, ShareAdsUi.Gold);

        var corner = new Vector2(1f, 0f);
        card.skipWaitText = ShareAdsUi.Text(ShareAdsUi.Place(root, "Skip Wait", corner, new Vector2(-40f, 40f), new Vector2(200f, 60f)), "", 24f, ShareAdsUi.Caption, TextAlignment.MiddleRight);
        var skip = ShareAdsUi.Place(root, "Skip", corner, new Vector2(-40f, 40f), new Vector2(180f, 60f));
        ShareAdsUi.Button(skip, "SKIP", 28f, new Handler(card, nameof(Skip)));
        card.skipButton = skip.Owner;
        skip.Owner.SetActive(false);

        root.Owner.AddComponent<Overlay>().close = new Handler(card, nameof(Skip));
        card.ShowCountdown();
        world.Log.Info($"Advert shown: {WeaponSlots.All[weapon].Name}.");
        return card;
    }
}
