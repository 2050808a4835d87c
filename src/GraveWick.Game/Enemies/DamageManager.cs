using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Enemies;

/// <summary>
/// A damage receiver for bodies with separate hit zones, which call it directly with the body part hit.
/// At death the body is replaced by a dead body posed like the living one, the score and a kill are
/// awarded once, and the body goes.
/// </summary>
public sealed class DamageManager : Behaviour
{
    public SceneObject[] deadbody = [];
    public AudioClip[] hitsound = [];
    public int hp = 100;
    public int Score = 10;
    private float distancedamage;

    [CloneSkip] private bool _awarded;

    public float DistanceDamage => distancedamage;

    public void ApplyDamage(int damage, Vector3 velosity, float distance)
    {
        _ = velosity;
        if (hp >= 1)
        {
            hp -= damage;
            distancedamage = distance;
        }
    }

    public void ApplyDamage(int damage, Vector3 velosity, float distance, int suffix)
    {
        if (hp < 1)
        {
            return;
        }

        ApplyDamage(damage, velosity, distance);
        if (hp <= 0)
        {
            Dead(suffix);
        }
    }

    protected override void EveryFrame()
    {
        if (hp <= 0)
        {
            Dead(Random.Range(0, deadbody.Length));
        }
    }

    public void Dead(int suffix)
    {
        // A body dies once: a second killing call (or the per-frame check in the same frame) finds it gone.
        if (_awarded)
        {
            return;
        }

        _awarded = true;
        Log.Diagnostic("dead ciaked");
        if (suffix >= 0 && suffix < deadbody.Length && deadbody[suffix] is { } template)
        {
            var body = Clone(template, Transform.Position, Transform.Rotation);
            CopyTransformsRecurse(Transform, body);
            Destroy(body, 5f);
            Destroy(Owner, 1f);
            Owner.SetActive(false);
        }
        else
        {
            // No dead body to leave: the living one simply goes.
            Owner.SetActive(false);
            Destroy(Owner);
        }

        AfterDead(suffix);
    }

    public void AfterDead(int suffix)
    {
        _ = suffix;
        var manager = Game.Index.FindFirst<ScoreManager>();
        if (manager is not null)
        {
            manager.Total_Score(Score);
            manager.Total_EnemyDie(1);
        }
    }

    public void CopyTransformsRecurse(Transform src, SceneObject dst)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(dst);
        dst.Transform.Position = src.Position;
        dst.Transform.Rotation = src.Rotation;
        foreach (var child in dst.Transform.Children.ToArray())
        {
            var match = src.Find(child.Owner.Name);
            if (match is not null && match.Parent == src)
            {
                CopyTransformsRecurse(match, child.Owner);
            }
        }
    }
}
