using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Hud;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// What the four power-up pick-ups share. Each lies for <see cref="LifeSeconds"/> seconds of scaled time and
/// then removes itself unless the player touches it first (its routine "DestroyThis_ifNotUse", which runs
/// <see cref="LieUntouched"/>), and only the soldier's touch counts: a zombie or a shot passing through is
/// ignored. A taken pick-up that runs on hides what it no longer shows.
/// </summary>
internal static class PickUps
{
    /// <summary>How long an untouched pick-up lies about.</summary>
    public const float LifeSeconds = 10f;

    /// <summary>The body of a pick-up's "DestroyThis_ifNotUse": wait out the pick-up's life, then remove it.</summary>
    public static IEnumerator<Wait> LieUntouched(Behaviour pickUp)
    {
        yield return Wait.Seconds(LifeSeconds);
        pickUp.Destroy(pickUp.Owner);
    }

    /// <summary>Whether a touch is the soldier's, the only one that takes a pick-up.</summary>
    public static bool IsPlayer(Collider other) => other.Tag == GameTags.Player;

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
