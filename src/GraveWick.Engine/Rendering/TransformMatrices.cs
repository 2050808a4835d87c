using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>Placement matrices without scale, for cameras and lights: a scaled parent must not squash the view.</summary>
internal static class TransformMatrices
{
    public static Matrix4x4 LocalToWorldUnscaled(this Transform t) =>
        Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    public static Matrix4x4 WorldToLocalUnscaled(this Transform t) =>
        Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
}
