using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Player;

/// <summary>The soldier's controller: movement and aim from the two sticks, weapon pick-ups, and the death clip.</summary>
public sealed class DualJoystickPlayerController : Behaviour
{
    /// <summary>The soldier's model, with the clips "runAndShooting", "shooting", "death" and "ShootStraight".</summary>
    public AnimationPlayer? Model;

    /// <summary>Called once by the death sequence: the death clip replaces whatever plays, and stops 0.7 s later.</summary>
    public void DeadPlayerAnimation()
    {
        Model?.Play("death");
        StartRoutine(nameof(wiatfordeathAnim));
    }

    private IEnumerator<Wait> wiatfordeathAnim()
    {
        yield return Wait.Seconds(0.7f);
        if (Model is null)
        {
            yield break;
        }

        Model.Stop("death");
        // Nothing may animate the fallen soldier any more.
        var player = Model.Owner.GetComponent<AnimationPlayer>();
        if (player is not null)
        {
            player.Enabled = false;
        }
    }
}
