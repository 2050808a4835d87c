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
        var root = MenuKit.Canvas(world.CreateObject(ObjectName), sortOrder: 900).Transform;
        var card = root.Owner.AddComponent<AdvertCard>();
        card.weaponIndex = weapon;
        MenuKit.Shade(root, "Backdrop", UiPalette.Night, blocks: true);

        MenuKit.Text(root, "Advert Mark", "ADVERT", new Vector2(24f, -18f), new Vector2(200f, 28f), 18f, UiPalette.Faded, TextAlignment.UpperLeft, MenuKit.TopLeft, MenuKit.TopLeft);
        card.countdownText = MenuKit.Text(root, "Countdown", "", new Vector2(-24f, -18f), new Vector2(260f, 30f), 22f, UiPalette.Faded, TextAlignment.UpperRight, MenuKit.TopRight, MenuKit.TopRight);

        MenuKit.Text(root, "Title", "GRAVE WICK", new Vector2(50f, 210f), new Vector2(560f, 110f), 84f, UiPalette.Blood);
        var icon = MenuKit.Paint(MenuKit.Element(root, "Icon", new Vector2(-290f, 212f), new Vector2(104f, 104f)), Color.White, takesPointer: false);
        icon.Texture = GameIcon.Texture;
        MenuKit.Text(root, "Line", "The night is long. The horde is longer.", new Vector2(0f, 135f), new Vector2(1000f, 40f), 26f, UiPalette.Faded);

        var chip = MenuKit.Box(root, "Weapon", new Vector2(0f, 45f), new Vector2(320f, 64f), WeaponSlots.All[weapon].Color.WithAlpha(0.95f), takesPointer: false);
        MenuKit.Label(MenuKit.Cover(chip.Transform, "Label"), WeaponSlots.All[weapon].Icon, 34f, UiPalette.Ink);
        MenuKit.Text(root, "Tip", WeaponTips[weapon], new Vector2(0f, -40f), new Vector2(1100f, 44f), 28f, UiPalette.Bone);

        int best = world.Prefs.GetInt(SavedKeys.HighScore);
        string bestLine = best > 0 ? "Your best so far: " + best.ToString(CultureInfo.InvariantCulture) + ". Can you beat it?" : "No best score yet. Tonight is the night.";
        MenuKit.Text(root, "Best", bestLine, new Vector2(0f, -120f), new Vector2(1000f, 40f), 28f, UiPalette.Gold);

        var corner = MenuKit.BottomRight;
        card.skipWaitText = MenuKit.Text(root, "Skip Wait", "", new Vector2(-40f, 40f), new Vector2(200f, 60f), 24f, UiPalette.Faded, TextAlignment.MiddleRight, corner, corner);
        var skip = MenuKit.Button(root, "Skip", "SKIP", new Vector2(-40f, 40f), new Vector2(180f, 60f), new Handler(card, nameof(Skip)), 28f, corner, corner);
        card.skipButton = skip.Owner;
        skip.Owner.SetActive(false);

        root.Owner.AddComponent<Overlay>().close = new Handler(card, nameof(Skip));
        card.ShowCountdown();
        world.Log.Info($"Advert shown: {WeaponSlots.All[weapon].Name}.");
        return card;
    }
}
