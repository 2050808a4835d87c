using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Hud;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// What the four power-up pick-ups share: each lies for <see cref="PickUps.LifeSeconds"/> seconds of scaled
/// time and then removes itself unless the player touches it first (its routine "DestroyThis_ifNotUse"), and
/// only the player's touch counts (a zombie or a shot passing through is ignored); the touch marks it taken
/// and hands over to the pick-up's own <see cref="Take"/>.
/// </summary>
public abstract class PowerPickUp : Behaviour
{
    // Carried for the designers; nothing reads it.
    public SceneObject? particlesObj;

    public AudioSource? closeSound;

    /// <summary>Whether the player has touched it.</summary>
    public bool Taken { get; private set; }

    protected override void BeforeFirstFrame() => StartRoutine(nameof(DestroyThis_ifNotUse));

    protected IEnumerator<Wait> DestroyThis_ifNotUse()
    {
        yield return Wait.Seconds(PickUps.LifeSeconds);
        Destroy(Owner);
    }

    protected override void TriggerEntered(Collider other)
    {
        if (other.Tag != GameTags.Player)
        {
            return;
        }

        Taken = true;
        Take();
    }

    /// <summary>What the player's touch does.</summary>
    protected abstract void Take();
}

/// <summary>The pick-ups' shared values and the hiding of what a taken pick-up no longer shows.</summary>
internal static class PickUps
{
    /// <summary>How long an untouched pick-up lies about.</summary>
    public const float LifeSeconds = 10f;

    /// <summary>Stops drawing a renderer, if there is one (the pick-up and its trigger stay).</summary>
    public static void Hide(MeshRenderer? renderer)
    {
        if (renderer is not null)
        {
            renderer.Enabled = false;
            // A floating name stays hidden: the labels' keeper no longer shows it where there is room.
            if (renderer.GetComponent<WorldLabel>() is { } label)
            {
                label.putAway = true;
            }
        }
    }
}
