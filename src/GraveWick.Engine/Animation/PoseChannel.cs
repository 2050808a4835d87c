using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Animation;

/// <summary>
/// One part of a model while a frame's poses are blended onto it: the weighted sum of what the playing
/// clips give it. Whatever weight the clips leave over (while a clip fades in from nothing, or when only
/// some clips move the part) stays with the part's present value, so that nothing jumps.
/// </summary>
internal struct PoseChannel
{
    // A blend within float rounding of its full weight is written as it is.
    private const float FullShare = 0.99999f;

    public Transform Target;
    private Vector3 _position;
    private float _positionWeight;
    private Quaternion _rotation;
    private float _rotationWeight;
    private Vector3 _scale;
    private float _scaleWeight;

    public PoseChannel(Transform target)
    {
        Target = target;
    }

    public void Clear()
    {
        _positionWeight = 0f;
        _rotationWeight = 0f;
        _scaleWeight = 0f;
        _position = Vector3.Zero;
        _scale = Vector3.Zero;
    }

    public void AddPosition(Vector3 value, float weight)
    {
        _position += value * weight;
        _positionWeight += weight;
    }

    public void AddScale(Vector3 value, float weight)
    {
        _scale += value * weight;
        _scaleWeight += weight;
    }

    /// <summary>Rotations are averaged by slerping each into the running mean by its share of the weight.</summary>
    public void AddRotation(Quaternion value, float weight)
    {
        _rotationWeight += weight;
        _rotation = _rotationWeight <= weight ? value : Rotations.Interpolate(_rotation, value, weight / _rotationWeight);
    }

    /// <summary>Writes the blend; <paramref name="scale"/> normalises the weights when they sum above 1.</summary>
    public readonly void Apply(float scale)
    {
        if (_positionWeight > 0f)
        {
            var mean = _position / _positionWeight;
            float share = _positionWeight * scale;
            Target.LocalPosition = share >= FullShare ? mean : Vector3.Lerp(Target.LocalPosition, mean, share);
        }

        if (_rotationWeight > 0f)
        {
            float share = _rotationWeight * scale;
            Target.LocalRotation = share >= FullShare ? _rotation : Rotations.Interpolate(Target.LocalRotation, _rotation, share);
        }

        if (_scaleWeight > 0f)
        {
            var mean = _scale / _scaleWeight;
            float share = _scaleWeight * scale;
            Target.LocalScale = share >= FullShare ? mean : Vector3.Lerp(Target.LocalScale, mean, share);
        }
    }
}
