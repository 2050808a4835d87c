using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Player;

/// <summary>
/// A built-in player that drives the same sticks as a person: it walks to the weapon pick-ups, backs away
/// from zombies that come too close, aims at the nearest zombie and fires. It makes the game watchable with
/// no one at the controls, and it is what the soak tests and benchmarks play with.
/// </summary>
public sealed class Autoplay
{
    /// <summary>Zombies nearer than this are fired at.</summary>
    public float FireRange = 22f;

    /// <summary>Zombies nearer than this make the soldier back off.</summary>
    public float Comfort = 6f;

    /// <summary>How far from the centre the soldier is allowed to wander before turning back.</summary>
    public float Bounds = 33f;

    private readonly List<SceneObject> _found = new();
    private float _wanderAngle;
    private int _frames;

    /// <summary>What the sticks should do this frame: the movement and the aim (null: let go).</summary>
    public (Vector2? Move, Vector2? Aim) Decide(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _frames++;
        var soldier = world.Index.FindFirst<DualJoystickPlayerController>();
        if (soldier is null || !soldier.IsActive)
        {
            return (null, null);
        }

        var at = Flat(soldier.Transform.Position);
        _found.Clear();
        world.Index.FindAllWithTag("Enemy", _found);
        SceneObject? nearest = null;
        float nearestDistance = float.MaxValue;
        var threat = Vector2.Zero;
        foreach (var z in _found)
        {
            var d = Flat(z.Transform.Position) - at;
            float distance = d.Length();
            if (distance < nearestDistance)
            {
                nearest = z;
                nearestDistance = distance;
            }

            if (distance < Comfort && distance > 1e-3f)
            {
                threat -= d / (distance * distance);
            }
        }

        Vector2? aim = null;
        if (nearest is not null && nearestDistance < FireRange)
        {
            aim = Vector2.Normalize(Flat(nearest.Transform.Position) - at + new Vector2(0.001f, 0f));
        }

        Vector2 move;
        if (threat.LengthSquared() > 1e-6f)
        {
            // Back away, sliding sideways so as not to walk straight into a wall or a grave.
            var away = Vector2.Normalize(threat);
            move = Vector2.Normalize(away + new Vector2(-away.Y, away.X) * 0.6f);
        }
        else if (NearestPickUp(world, at) is { } pickUp)
        {
            move = Vector2.Normalize(pickUp - at);
        }
        else
        {
            _wanderAngle += 0.01f;
            move = new Vector2(MathF.Cos(_wanderAngle), MathF.Sin(_wanderAngle)) * 0.6f;
        }

        if (MathF.Abs(at.X) > Bounds || MathF.Abs(at.Y) > Bounds)
        {
            move = Vector2.Normalize(-at);
        }

        // A little unsteadiness keeps it from pressing into corners for ever.
        if (_frames % 150 < 10)
        {
            move = new Vector2(-move.Y, move.X);
        }

        return (move, aim);
    }

    private Vector2? NearestPickUp(World world, Vector2 at)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        foreach (var tag in DualJoystickPlayerController.PickUpTags)
        {
            _found.Clear();
            world.Index.FindAllWithTag(tag, _found);
            foreach (var p in _found)
            {
                var position = Flat(p.Transform.Position);
                float d = Vector2.Distance(position, at);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = position;
                }
            }
        }

        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
