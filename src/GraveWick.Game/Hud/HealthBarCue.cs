using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Options;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Hud;

/// <summary>
/// The health bar's colour-safe cue: while the player has colour-safe cues on, a word beside the bar says
/// what its colour would (health, low health, shielded) and a notch marks where low health begins, so the
/// bar reads without telling red from green.
/// </summary>
public sealed class HealthBarCue : Behaviour
{
    /// <summary>Health at or under this is low: the low-health warning sounds from here.</summary>
    public const int LowHealth = 20;

    public const string HealthText = "+ HEALTH";
    public const string LowText = "! LOW HEALTH";
    public const string ShieldText = "# SHIELDED";

    public TextLabel? word;

    /// <summary>The notch over the bar at the low-health mark.</summary>
    public SceneObject? notch;

    public ScoreManager? score;

    /// <summary>Gives the HUD's health bar its cue: the word left of the bar, the notch on it.</summary>
    public static HealthBarCue Add(SceneObject hud, LayoutRect bar, ScoreManager score)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(bar);
        var notch = LayoutRect.Create("Low Health Notch", bar.Transform)
            .Place(new Vector2(LowHealth / 100f, 0f), new Vector2(LowHealth / 100f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, 10f));
        MenuKit.Paint(notch, UiPalette.Bone, takesPointer: false);
        notch.Owner.SetActive(false);
        var word = MenuKit.Text(bar.Transform, "Health Cue", "", new Vector2(-10f, 0f), new Vector2(200f, 26f), 20f, UiPalette.Bone, TextAlignment.MiddleRight,
            MenuKit.Left, new Vector2(1f, 0.5f));
        var cue = hud.AddComponent<HealthBarCue>();
        cue.word = word;
        cue.notch = notch.Owner;
        cue.score = score;
        return cue;
    }

    protected override void EveryFrame()
    {
        bool on = ComfortSettings.Of(Game).ColourSafeCues;
        if (notch is not null && notch.ActiveSelf != on)
        {
            notch.SetActive(on);
        }

        if (word is null)
        {
            return;
        }

        word.Text = !on ? string.Empty
            : score is { _isHealthDownActive: false } ? ShieldText
            : ScoreManager.totalHealth <= LowHealth ? LowText
            : HealthText;
    }
}
