using GraveWick.Engine.Core;

namespace GraveWick.Game.Player;

/// <summary>The soldier's controller: movement and aim from the two sticks, weapon pick-ups, and the death clip.</summary>
public sealed class DualJoystickPlayerController : Behaviour
{
    /// <summary>Called once by the death sequence: the death clip plays, and stops 0.7 s later.</summary>
    public void DeadPlayerAnimation() => StartRoutine(nameof(wiatfordeathAnim));

    private IEnumerator<Wait> wiatfordeathAnim()
    {
        yield return Wait.Seconds(0.7f);
    }
}
