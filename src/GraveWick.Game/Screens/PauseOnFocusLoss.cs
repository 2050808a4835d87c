using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Screens;

/// <summary>
/// The desktop's own setting: a game whose window loses the focus pauses, as it does when minimised. On
/// unless the player switched it off; kept with the desktop's settings, apart from the game's keys.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    public const string SettingName = "pauseOnFocusLoss";

    /// <summary>The settings screen's switch for it.</summary>
    public Toggle? toggle;

    public static bool IsOn(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetSetting(SettingName) != "off";
    }

    protected override void BeforeFirstFrame() => toggle?.SetIsOnSilently(IsOn(Prefs));

    /// <summary>Bound to the switch.</summary>
    public void PauseOnFocusLossChanged()
    {
        if (AudioSourcesScript.PlayClick(this) && toggle is not null)
        {
            Prefs.SetSetting(SettingName, toggle.IsOn ? "on" : "off");
        }
    }
}
