/*
 * Spins an object about the Y axis and swings its local height on a sine around the position it
 * held before its first frame.
 */
using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Effects;

/// <summary>Turns and bobs a pick-up so it catches the eye among the graves.</summary>
public sealed class Hover : Behaviour
{
    public float degreesPerSecond = 90f;
    public float bobHeight = 0.15f;
    public float bobPeriod = 1.6f;

    [CloneSkip] private Vector3 _rest;
    [CloneSkip] private float _t;

    protected override void BeforeFirstFrame() => _rest = Transform.LocalPosition;

    protected override void EveryFrame()
    {
        _t += Time.DeltaTime;
        Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime);
        // Computed from _rest each frame, so the bob can't drift, but other local moves are
        // overwritten; with the defaults, _t = 0.4 gives the full 0.15 rise.
        Transform.LocalPosition = _rest + new Vector3(0f, bobHeight * MathF.Sin(_t / bobPeriod * MathF.Tau), 0f);
    }
}
