using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Effects;

/// <summary>
/// A bite felt: whenever the soldier loses health while zombies are at him, the edge of the screen on the
/// side of each biting zombie flushes red and fades, and a bite is heard (not more often than a bite takes).
/// It only watches the health and the zombies' attacks; the damage itself is theirs.
/// </summary>
public sealed class BiteFlash : Behaviour
{
    /// <summary>The red edges: 0 left, 1 right, 2 bottom, 3 top of the screen.</summary>
    public Image[] edges = [];

    /// <summary>Per second, how fast an edge fades after a bite.</summary>
    public float fade = 4f;

    public float strength = 0.9f;
    public AudioSource? voice;
    public AudioClip[] bites = [];

    /// <summary>Shortest gap between two bite sounds: the health drops ten times a second per zombie.</summary>
    public float biteGap = 0.32f;


    [CloneSkip] private readonly float[] _glow = new float[4];
    [CloneSkip] private int _lastHealth = int.MinValue;
    [CloneSkip] private float _sinceBite = float.MaxValue;

    /// <summary>How red each edge is now, 0 to 1 (left, right, bottom, top).</summary>
    public float Glow(int side) => _glow[Math.Clamp(side, 0, 3)];

    protected override void EveryFrame()
    {
        float dt = Time.DeltaTime;
        _sinceBite += dt;
        int health = ScoreManager.totalHealth;
        bool bitten = _lastHealth != int.MinValue && health < _lastHealth;
        _lastHealth = health;
        if (bitten)
        {
            Bitten();
        }

        float k = MathF.Exp(-fade * dt);
        for (int i = 0; i < 4; i++)
        {
            _glow[i] *= k;
            if (i < edges.Length && edges[i] is { } edge)
            {
                edge.Enabled = _glow[i] > 0.01f;
                edge.Color = edge.Color.WithAlpha(strength * _glow[i]);
            }
        }
    }

    private void Bitten()
    {
        var soldier = Game.Index.FindWithTag(GameTags.Player);
        var camera = Camera.MainOf(Game);
        if (soldier is null || camera is null)
        {
            return;
        }

        var at = camera.WorldToScreenPoint(soldier.Transform.Position);
        var zombies = Game.Keep<Found>();
        zombies.Clear();
        Game.Index.FindAll(zombies);
        bool any = false;
        foreach (var z in zombies)
        {
            if (!z.IsAttacking)
            {
                continue;
            }

            var p = camera.WorldToScreenPoint(z.Transform.Position);
            var d = new Vector2(p.X - at.X, p.Y - at.Y);
            int side = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X < 0f ? 0 : 1) : (d.Y < 0f ? 2 : 3);
            _glow[side] = 1f;
            any = true;
        }

        if (any && _sinceBite >= biteGap && voice is not null && bites.Length > 0)
        {
            voice.PlayOneShot(bites[Cosmetics.Of(Game).Range(0, bites.Length)], 0.9f);
            _sinceBite = 0f;
        }
    }

    /// <summary>What a search of the world's scene found, kept with the world so a frame allocates nothing.</summary>
    private sealed class Found : List<Enemy>
    {
    }
}
