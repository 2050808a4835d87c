using GraveWick.Engine.Core;

namespace GraveWick.Game.Screens;

/// <summary>
/// The blink of a screen's logo, shared by the main menu and the game-over screen, whose routines keep the
/// name "GravewickLogoOnOff": hidden for half a second, shown for half a second, in scaled time, then the
/// routine starts itself again by name, so the logo blinks once a second for as long as the screen lives.
/// </summary>
public static class LogoBlink
{
    /// <summary>Scaled seconds the logo is hidden, then shown, in each blink.</summary>
    public const float Seconds = 0.5f;

    /// <summary>One blink of <paramref name="logo"/>, as the routine <paramref name="routine"/> of <paramref name="owner"/>.</summary>
    public static IEnumerator<Wait> Once(Behaviour owner, SceneObject? logo, string routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        logo?.SetActive(false);
        yield return Wait.Seconds(Seconds);
        logo?.SetActive(true);
        yield return Wait.Seconds(Seconds);
        owner.StopRoutine(routine);
        owner.StartRoutine(routine);
    }
}
