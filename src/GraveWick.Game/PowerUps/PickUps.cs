using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// What the four power-up pick-ups share: each lies for <see cref="LifeSeconds"/> seconds of scaled time and
/// then removes itself unless the player touches it first, and only the player's touch counts (a zombie or a
/// shot passing through is ignored).
/// </summary>
internal static class PickUps
{
    /// <summary>How long an untouched pick-up lies about.</summary>
    public const float LifeSeconds = 10f;

    public const string PlayerTag = "Player";

    /// <summary>The removal of an untouched pick-up; each pick-up runs it as its routine "DestroyThis_ifNotUse".</summary>
    public static IEnumerator<Wait> RemoveWhenUnused(Behaviour pickUp)
    {
        yield return Wait.Seconds(LifeSeconds);
        pickUp.Destroy(pickUp.Owner);
    }

    public static bool IsPlayer(Collider other) => other.Tag == PlayerTag;

    /// <summary>Stops drawing a renderer, if there is one (the pick-up and its trigger stay).</summary>
    public static void Hide(MeshRenderer? renderer)
    {
        if (renderer is not null)
        {
            renderer.Enabled = false;
        }
    }
}
