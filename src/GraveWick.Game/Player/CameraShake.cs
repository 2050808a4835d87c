using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Options;

namespace GraveWick.Game.Player;

/// <summary>
/// Shakes the camera rig it sits on for a moment, as a blast close by would. The offset is laid over the
/// rig's pose only for drawing: it is put on after the frame's work and taken off again as the next frame
/// begins, so every present in between shows it, and whatever moves the rig (following the soldier,
/// switching set-ups) or hits its marker never sees it or fights it.
/// The shake dies away over <see cref="duration"/>; a new blast restarts it at the stronger of the two.
/// A player who turned the screen shake down sees that share of it: the shake itself is worked out in
/// full (<see cref="CurrentOffset"/>, <see cref="CurrentTurn"/>), only what is laid over the rig is scaled,
/// and at 0 % the rig is not touched at all.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Seconds a shake lasts, dying away linearly.</summary>
    public float duration = 0.4f;

    /// <summary>The largest displacement (scene units) and turn (degrees) one shake may reach, so a blast at the
    /// camera's own position cannot throw it across the level.</summary>
    public float maxAmount = 2f;

    [CloneSkip] private float _timeLeft;
    [CloneSkip] private bool _running;

    [CloneSkip] private bool _applied;
    [CloneSkip] private Vector3 _restPosition;
    [CloneSkip] private Quaternion _restRotation;
    [CloneSkip] private Vector3 _shakenPosition;
    [CloneSkip] private Quaternion _shakenRotation;

    /// <summary>The ranges of the running (or last) shake, as asked for; <see cref="maxAmount"/> limits what is applied.</summary>
    [field: CloneSkip] public float MinDisplacement { get; private set; }

    [field: CloneSkip] public float MaxDisplacement { get; private set; }

    [field: CloneSkip] public float MinRotation { get; private set; }

    [field: CloneSkip] public float MaxRotation { get; private set; }

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _timeLeft > 0f;

    /// <summary>The displacement and turn the shake works out for this frame (zero when still); the rig
    /// shows them scaled by the player's shake strength.</summary>
    [field: CloneSkip] public Vector3 CurrentOffset { get; private set; }

    [field: CloneSkip] public Vector3 CurrentTurn { get; private set; }

    /// <summary>Starts a random shake: each frame the rig is moved by a random amount between the least and
    /// greatest displacement along each axis and turned by one between the least and greatest rotation about
    /// each axis, scaled down as the shake dies away.</summary>
    public void StartRandomShake(float minDisplacement, float maxDisplacement, float minRotation, float maxRotation)
    {
        float md = NoNaN(minDisplacement), xd = NoNaN(maxDisplacement), mr = NoNaN(minRotation), xr = NoNaN(maxRotation);
        if (IsShaking && Spread(md, xd) + Spread(mr, xr) < Spread(MinDisplacement, MaxDisplacement) + Spread(MinRotation, MaxRotation))
        {
            // A weaker blast during a stronger shake only prolongs it.
            _timeLeft = duration;
            return;
        }

        (MinDisplacement, MaxDisplacement, MinRotation, MaxRotation) = (md, xd, mr, xr);
        _timeLeft = MathF.Max(0f, duration);
        if (!_running && _timeLeft > 0f && Owner.ActiveInHierarchy)
        {
            StartRoutine(nameof(Shaking));
        }
    }

    protected override void AfterFrame()
    {
        if (!IsShaking)
        {
            return;
        }

        float fade = duration > 0f ? _timeLeft / duration : 0f;
        var random = Random;
        CurrentOffset = new Vector3(
            random.Range(Limit(MinDisplacement), Limit(MaxDisplacement)),
            random.Range(Limit(MinDisplacement), Limit(MaxDisplacement)),
            random.Range(Limit(MinDisplacement), Limit(MaxDisplacement))) * fade;
        CurrentTurn = new Vector3(
            random.Range(Limit(MinRotation), Limit(MaxRotation)),
            random.Range(Limit(MinRotation), Limit(MaxRotation)),
            random.Range(Limit(MinRotation), Limit(MaxRotation))) * fade;

        float shown = ComfortSettings.Of(Game).ShakeShown;
        if (shown <= 0f)
        {
            _timeLeft -= Time.DeltaTime;
            return;
        }

        var t = Transform;
        _restPosition = t.LocalPosition;
        _restRotation = t.LocalRotation;
        t.LocalPosition = _restPosition + CurrentOffset * shown;
        t.LocalRotation = _restRotation * Rotations.Euler(CurrentTurn * shown);
        _shakenPosition = t.LocalPosition;
        _shakenRotation = t.LocalRotation;
        _applied = true;
        _timeLeft -= Time.DeltaTime;
    }

    protected override void OnDisabled() => TakeOff();

    private IEnumerator<Wait> Shaking()
    {
        _running = true;
        try
        {
            while (IsShaking || _applied)
            {
                yield return Wait.NextFrameStart;
                TakeOff();
            }
        }
        finally
        {
            _running = false;
        }
    }

    /// <summary>Puts the rig back where its own movers left it, unless one of them has placed it since.</summary>
    private void TakeOff()
    {
        if (_applied)
        {
            _applied = false;
            var t = Transform;
            if (t.LocalPosition == _shakenPosition)
            {
                t.LocalPosition = _restPosition;
            }

            if (t.LocalRotation == _shakenRotation)
            {
                t.LocalRotation = _restRotation;
            }
        }

        if (!IsShaking)
        {
            CurrentOffset = Vector3.Zero;
            CurrentTurn = Vector3.Zero;
        }
    }

    private float Limit(float amount) => Math.Clamp(amount, -MathF.Abs(maxAmount), MathF.Abs(maxAmount));

    private static float NoNaN(float amount) => float.IsNaN(amount) ? 0f : amount;

    private static float Spread(float min, float max) => MathF.Abs(max - min);
}
