using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Effects;

/// <summary>
/// Leaves one mark on the scene's <see cref="GroundMarks"/> where its effect begins: the scorch under a blast,
/// the drops of blood a hit throws behind a zombie (along the effect's backward axis, which faces away from
/// the soldier).
/// </summary>
public sealed class MarkOnGround : Behaviour
{
    public int kind = GroundMarks.BloodDrops;
    public float size = 0.8f;
    public Color color = new(0.4f, 0.02f, 0.02f, 0.85f);
    public float life = 25f;
    public float spread;

    /// <summary>How far behind the effect the mark lands, at least and at most.</summary>
    public float behindMin;
    public float behindMax;

    protected override void BeforeFirstFrame()
    {
        var back = -Transform.Forward;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.Zero;
        var random = Cosmetics.Of(Game);
        var at = Transform.Position + back * random.Range(behindMin, behindMax);
        GroundMarks.Leave(Game, kind, at, size * random.Range(0.8f, 1.2f), color, life, spread);
    }
}
