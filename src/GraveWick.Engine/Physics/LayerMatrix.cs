namespace GraveWick.Engine.Physics;

/// <summary>Which layers collide with which: contacts and trigger calls happen only between colliders whose layers
/// collide here. Every pair collides until told otherwise; the relation is symmetric.</summary>
public sealed class LayerMatrix
{
    private readonly int[] _rows = new int[32];

    public LayerMatrix() => Array.Fill(_rows, Layers.All);

    public void SetCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide)
        {
            _rows[layerA] |= 1 << layerB;
            _rows[layerB] |= 1 << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1 << layerB);
            _rows[layerB] &= ~(1 << layerA);
        }
    }

    public bool Collides(int layerA, int layerB) => (_rows[layerA & 31] & (1 << (layerB & 31))) != 0;

    /// <summary>The mask of every layer that collides with <paramref name="layer"/>.</summary>
    public int MaskFor(int layer) => _rows[layer & 31];

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
        }
    }
}
