using System.Numerics;

namespace GraveWick.Engine.Core;

/// <summary>
/// What a transform keeps so that a present between two steps can draw it on its way from where the last
/// step but one left it to where the last step left it (<see cref="Interpolation"/>), and the few moves that
/// must be drawn where they land instead.
/// </summary>
public sealed partial class Transform
{
    /// <summary>The step in which the local placement first changed, and what it was before that change: where
    /// the step before left it. -1 before any change in a world.</summary>
    [CloneSkip] private long _changedInStep = -1;
    [CloneSkip] private Vector3 _stepStartPosition;
    [CloneSkip] private Quaternion _stepStartRotation = Quaternion.Identity;
    [CloneSkip] private Vector3 _stepStartScale = Vector3.One;

    /// <summary>The step in which this transform was put where it is rather than moved there.</summary>
    [CloneSkip] private long _snappedInStep = -1;

    /// <summary>During a present: the local placement drawn, between the step's start and its end.</summary>
    [CloneSkip] private bool _blending;
    [CloneSkip] private Vector3 _drawnPosition;
    [CloneSkip] private Quaternion _drawnRotation;
    [CloneSkip] private Vector3 _drawnScale;

    /// <summary>Puts the object at a world position in one go (a pooled object taken up again, a body laid where a
    /// zombie fell): the presents after this step draw it there, not on its way from where it was.</summary>
    public void Teleport(Vector3 position)
    {
        Position = position;
        Snap();
    }

    /// <summary>Puts the object at a world position and rotation in one go; see <see cref="Teleport(Vector3)"/>.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        SetPositionAndRotation(position, rotation);
        Snap();
    }

    /// <summary>The presents after this step draw the transform where it is now: it came into the scene, was
    /// switched on, was given another parent or was teleported in this step.</summary>
    internal void Snap()
    {
        if (World is { } world)
        {
            _snappedInStep = world.Time.FrameCount;
        }
    }

    /// <summary>Before a local value changes: the first change of a step keeps where the step found it, once the
    /// world has been presented (a world that never is, headless, keeps nothing).</summary>
    private void NoteChange()
    {
        if (World is not { Interpolation.Keeping: true } world)
        {
            return;
        }

        long step = world.Time.FrameCount;
        if (_changedInStep == step)
        {
            return;
        }

        _changedInStep = step;
        _stepStartPosition = _localPosition;
        _stepStartRotation = _localRotation;
        _stepStartScale = _localScale;
        world.Interpolation.Moved(this);
    }

    /// <summary>Whether a present after <paramref name="step"/> draws this transform between two places; if so,
    /// the place it draws at <paramref name="blend"/> (0 where the step found it, 1 where it left it) is set.</summary>
    internal bool BeginBlend(long step, float blend)
    {
        _blending = false;
        if (_changedInStep != step || _snappedInStep == step)
        {
            return false;
        }

        if (_stepStartPosition == _localPosition && _stepStartRotation == _localRotation && _stepStartScale == _localScale)
        {
            return false;
        }

        _drawnPosition = Vector3.Lerp(_stepStartPosition, _localPosition, blend);
        // A step turns anything by little: the straight blend of the two, normalised, is as good as the arc and cheaper.
        _drawnRotation = Quaternion.Lerp(_stepStartRotation, _localRotation, blend);
        _drawnScale = Vector3.Lerp(_stepStartScale, _localScale, blend);
        _blending = true;
        return true;
    }

    internal void EndBlend() => _blending = false;

    /// <summary>Whether a parent of this transform is drawn between two places (its subtree is drawn with it).</summary>
    internal bool UnderBlending()
    {
        for (var p = _parent; p is not null; p = p._parent)
        {
            if (p._blending)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The world placement cached now, so a present can draw this subtree elsewhere and give it back exactly.</summary>
    internal DrawnPlacement Save() => new(this, _world, _worldRotation, _worldScale, _dirty);

    internal void Restore(in DrawnPlacement saved)
    {
        _world = saved.World;
        _worldRotation = saved.Rotation;
        _worldScale = saved.Scale;
        _dirty = saved.Dirty;
    }

    /// <summary>Caches the placement drawn in this present, from the local placement drawn and the parent's as drawn.
    /// Nothing else sees it change: no version moves and physics hears nothing, so the next step finds every
    /// transform exactly as the last one left it.</summary>
    internal void PlaceDrawn()
    {
        if (_blending)
        {
            Place(_drawnPosition, _drawnRotation, _drawnScale);
        }
        else
        {
            Place(_localPosition, _localRotation, _localScale);
        }
    }
}
