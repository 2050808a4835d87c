using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Options;

namespace GraveWick.Game.Screens;

/// <summary>
/// The desktop's own setting: a game whose window loses the focus pauses, as it does when minimised. On
/// unless the player switched it off; kept with the desktop's settings, apart from the game's keys.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    public static readonly string SettingName = OptionSettings.PauseOnFocusLoss.Name;

    /// <summary>The settings screen's switch for it.</summary>
    public Toggle? toggle;

    public static bool IsOn(World world) => PlayerOptions.Of(world).PauseOnFocusLoss;

    protected override void BeforeFirstFrame() => Refresh();

    /// <summary>Shows the setting as it stands (the options screen may have changed it).</summary>
    public void Refresh() => toggle?.SetIsOnSilently(IsOn(Game));

    /// <summary>Bound to the switch.</summary>
    public void PauseOnFocusLossChanged()
    {
        if (AudioSourcesScript.PlayClick(this) && toggle is not null)
        {
            PlayerOptions.Of(Game).PauseOnFocusLoss = toggle.IsOn;
        }
    }
}
