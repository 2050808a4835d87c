using System.Numerics;

namespace GraveWick.Engine.Core;

/// <summary>A transform's cached world placement, kept while a present draws it elsewhere.</summary>
internal readonly record struct DrawnPlacement(Transform Transform, Matrix4x4 World, Quaternion Rotation, Vector3 Scale, bool Dirty);
