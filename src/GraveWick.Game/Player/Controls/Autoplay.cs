using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Player.Controls;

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
    private int _aimFrames;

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
        bool blocked = false;
        if (nearest is not null && nearestDistance < FireRange)
        {
            var towards = Flat(nearest.Transform.Position) - at + new Vector2(0.001f, 0f);
            blocked = !InSight(world, soldier.Transform.Position, nearest);
            aim = blocked ? null : Trigger(world, VirtualSticks.StickFor(towards));
        }
        else
        {
            _aimFrames = 0;
        }

        Vector2 move;
        if (threat.LengthSquared() > 1e-6f)
        {
            // Back away, sliding sideways so as not to walk straight into a wall or a grave.
            var away = Vector2.Normalize(threat);
            move = Vector2.Normalize(away + new Vector2(-away.Y, away.X) * 0.6f);
        }
        else if (nearest is not null && nearestDistance < FireRange)
        {
            // A zombie in range: stand and shoot; step sideways when a grave is in the way.
            var towards = Vector2.Normalize(Flat(nearest.Transform.Position) - at + new Vector2(0.001f, 0f));
            move = blocked ? new Vector2(-towards.Y, towards.X) : towards * (nearestDistance > FireRange * 0.7f ? 0.5f : 0f);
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

        return (VirtualSticks.StickFor(move) * Math.Min(1f, move.Length()), aim);
    }

    /// <summary>
    /// A semi-automatic weapon fires once per press and a charged one when let go, so for those the aim is
    /// held for a while and released for a few frames, as a person's thumb would; automatic weapons and the
    /// beam are simply held.
    /// </summary>
    private Vector2? Trigger(World world, Vector2 aim)
    {
        var weapon = world.Index.FindFirst<Weapons.WeaponSystem>()?.SelectedWeaponComponent;
        int hold = weapon switch
        {
            { warmup: true } => 60,
            { auto: Weapons.Auto.Semi } => 8,
            _ => int.MaxValue,
        };
        _aimFrames++;
        if (_aimFrames <= hold)
        {
            return aim;
        }

        if (_aimFrames > hold + 3)
        {
            _aimFrames = 0;
        }

        return null;
    }

    /// <summary>Whether a shot from the soldier's muzzle height would reach the zombie rather than a grave.</summary>
    private static bool InSight(World world, Vector3 from, SceneObject zombie)
    {
        var eye = from + new Vector3(0f, Content.SoldierModel.MuzzleHeight, 0f);
        var target = zombie.Transform.Position + new Vector3(0f, Content.SoldierModel.MuzzleHeight, 0f);
        var d = target - eye;
        float distance = d.Length();
        if (distance < 1e-3f)
        {
            return true;
        }

        return !world.Physics.Raycast(eye + d / distance * 1.2f, d / distance, distance, Engine.Physics.Layers.DefaultRaycast, out var hit)
            || hit.Collider!.Owner.Root.Tag == "Enemy";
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
