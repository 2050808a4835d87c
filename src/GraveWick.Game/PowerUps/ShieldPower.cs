using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.GameState;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// The shield pick-up: for 10 s the player takes no damage and a shield shows round the soldier, steady for
/// 8 s, then blinking for 2 s as a warning that it is about to go. The shield is the first child of the scene
/// object "shield powe". Once taken the pick-up stays, invisible, until its effect ends; untouched, it goes
/// after <see cref="PickUps.LifeSeconds"/>.
/// </summary>
public sealed class ShieldPower : Behaviour
{
    public const string ShieldObjectName = "shield powe"; // name kept: looked up by name

    /// <summary>Seconds of steady shield before the blinking.</summary>
    public const float SteadySeconds = 8f;

    /// <summary>Each half of a blink.</summary>
    public const float BlinkSeconds = 0.5f;

    /// <summary>The floating label of the pick-up.</summary>
    public SceneObject? shieldActiveText;

    // Carried for the designers; nothing reads it.
    public SceneObject? particlesObj;

    public AudioSource? closeSound;

    /// <summary>Whether the player has touched it.</summary>
    public bool Taken { get; private set; }

    protected override void BeforeFirstFrame() => StartRoutine(nameof(DestroyThis_ifNotUse));

    private IEnumerator<Wait> DestroyThis_ifNotUse() => PickUps.LieUntouched(this);

    protected override void TriggerEntered(Collider other)
    {
        if (!PickUps.IsPlayer(other))
        {
            return;
        }

        Taken = true;
        StartRoutine(nameof(Check_ShiedlPowerIs_Active_or_Not));
        closeSound?.Play();
        ShieldVisual()?.SetActive(true);
        PickUps.Hide(GetComponent<MeshRenderer>());
        PickUps.Hide(shieldActiveText?.GetComponent<MeshRenderer>());
    }

    private IEnumerator<Wait> Check_ShiedlPowerIs_Active_or_Not()
    {
        var manager = FindFirst<ScoreManager>();
        if (manager is not null)
        {
            manager._isHealthDownActive = false;
        }

        StopRoutine(nameof(DestroyThis_ifNotUse));
        yield return Wait.Seconds(SteadySeconds);
        for (int blink = 0; blink < 2; blink++)
        {
            ShieldVisual()?.SetActive(false);
            yield return Wait.Seconds(BlinkSeconds);
            ShieldVisual()?.SetActive(true);
            yield return Wait.Seconds(BlinkSeconds);
        }

        if (manager is not null)
        {
            manager._isHealthDownActive = true;
            ShieldVisual()?.SetActive(false);
        }

        DestroyThisPower();
    }

    public void DestroyThisPower() => Destroy(Owner);

    // Looked up afresh each time: the shield may belong to a soldier that is gone.
    private SceneObject? ShieldVisual() =>
        FindByName(ShieldObjectName) is { } shield && shield.Transform.ChildCount > 0 ? shield.Transform.GetChild(0).Owner : null;
}
