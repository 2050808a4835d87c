using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Input;
using GraveWick.Game.Player;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Autoplay;

/// <summary>
/// A built-in player that drives the same sticks as a person. It never stands still: with zombies about it
/// circles them at a distance while it fires at the nearest one in sight, backs off from any that come too
/// close, runs for a power-up when the way to it is clear, collects the weapon pick-ups when the yard is
/// quiet, and works itself free when a grave holds it up. Like a person it knows only what is on the screen.
/// It makes the game watchable with no one at the
/// controls, and it is what the soak tests and benchmarks play with.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Zombies nearer than this are fired at.</summary>
    public float FireRange = 22f;

    /// <summary>Zombies nearer than this make the soldier back off.</summary>
    public float Comfort = 6f;

    /// <summary>The distance it likes to keep from the nearest zombie while it circles and fires.</summary>
    public float KeepAway = 10f;

    /// <summary>How far from the centre the soldier is allowed to wander before turning back: short of the band
    /// along the walls where the horde comes in.</summary>
    public float Bounds = 28f;

    /// <summary>Power-ups farther than this are let go: it would not reach them before they vanish.</summary>
    public float PowerUpReach = 20f;

    /// <summary>How close to a zombie the way to a power-up may pass.</summary>
    public float SafeLane = 2.5f;

    private readonly List<SceneObject> _found = new();
    private readonly List<SceneObject> _enemies = new();
    private readonly List<Engine.Physics.Collider> _touching = new();
    private readonly List<Vector2> _zombies = new();
    private readonly List<float> _danger = new();
    private readonly List<Vector2> _unwanted = new();
    private readonly List<(float Distance, int Index)> _inRange = new();
    private float _wanderAngle;
    private int _frames;
    private int _aimFrames;

    // In the last frames of a charge, and until the trigger is pressed again.
    private bool _steadying;

    // Frames left of a let-go, to press the trigger afresh.
    private int _letGoFrames;

    /// <summary>Frames before the let-go of a charge in which it stands to steady the aim.</summary>
    private const int SteadyFrames = 12;

    // +1 circles anticlockwise round the nearest zombie, −1 clockwise.
    private float _orbit = 1f;

    private Vector2 _lastMove;
    private Vector2 _stuckFrom;
    private int _stuckCheck;
    private int _escapeFrames;
    private Vector2 _escape;

    /// <summary>Frames over which a soldier that hardly moved counts as held up.</summary>
    private const int StuckWindow = 25;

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
        _enemies.Clear();
        _zombies.Clear();
        _danger.Clear();
        world.Index.FindAllWithTag(GameTags.Enemy, _enemies);
        SceneObject? nearest = null;
        float nearestDistance = float.MaxValue;
        var threat = Vector2.Zero;
        // It knows only what a player would: zombies off the screen are not there for it (yet).
        if (Engine.Rendering.Camera.MainOf(world) is { } camera)
        {
            var screen = camera.ScreenMapping();
            int kept = 0;
            for (int i = 0; i < _enemies.Count; i++)
            {
                if (OnScreen(world, screen, _enemies[i].Transform.Position))
                {
                    _enemies[kept++] = _enemies[i];
                }
            }

            _enemies.RemoveRange(kept, _enemies.Count - kept);
        }

        foreach (var z in _enemies)
        {
            var position = Flat(z.Transform.Position);
            _zombies.Add(position);
            var d = position - at;
            float distance = d.Length();
            // A faster zombie is more to be feared: a shambler counts 1.5, a runner 2, a brute 1.2. Only those near
            // enough to count when it picks its way are looked at (see ChooseWay).
            _danger.Add(distance <= DangerReach ? 0.6f + 20f * (z.GetComponent<Enemies.Enemy>()?.speedTemp ?? 0.045f) : 0f);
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
        var towards = Vector2.UnitX;
        if (nearest is not null)
        {
            towards = Vector2.Normalize(Flat(nearest.Transform.Position) - at + new Vector2(0.001f, 0f));
        }

        if (nearest is not null && nearestDistance < FireRange)
        {
            var target = NearestInSight(world, soldier.Transform.Position, at);
            blocked = target is null;
            aim = target is { } t ? Trigger(world, VirtualSticks.StickFor(t - at + new Vector2(0.001f, 0f))) : null;
            if (!blocked && (aim is null || _steadying) && threat.LengthSquared() < 1e-6f)
            {
                // The thumb is off the trigger for a moment: standing still keeps the body turned to the aim
                // (a moving soldier turns to face where it runs), so the next press fires where it points. So
                // too in the last moments of a charge, whose shot leaves on the let-go: a body turning with a
                // run lags behind the aim. Not with a zombie at its heels, though: then running comes first.
                return (null, aim);
            }
        }
        else
        {
            _aimFrames = 0;
            _steadying = false;
        }

        // What it would like to do, then where it can safely run to do it.
        var weaponPickUp = NearestPickUp(world, at);
        Vector2 wish;
        float pull;
        if (PowerUpWorthTaking(world, at) is { } powerUp)
        {
            (wish, pull) = (Vector2.Normalize(powerUp - at + new Vector2(0.001f, 0f)), 2.5f);
        }
        else if (nearest is not null && nearestDistance < FireRange)
        {
            (wish, pull) = (Circle(at, towards, nearestDistance, blocked), 1f);
        }
        else if (weaponPickUp is { } pickUp)
        {
            (wish, pull) = (Vector2.Normalize(pickUp - at + new Vector2(0.001f, 0f)), 1.5f);
        }
        else
        {
            _wanderAngle += 0.01f;
            (wish, pull) = (new Vector2(MathF.Cos(_wanderAngle), MathF.Sin(_wanderAngle)), 0.5f);
        }

        Vector2 move;
        if (_escapeFrames > 0)
        {
            _escapeFrames--;
            move = _escape;
        }
        else if (_frames % ReactionFrames == 0 || _lastMove == Vector2.Zero)
        {
            move = ChooseWay(world, soldier.Transform.Position, at, wish, pull);
        }
        else
        {
            move = _lastMove;
        }

        _lastMove = move;

        WatchForBeingStuck(at, move);
        return (VirtualSticks.StickFor(move) * Math.Min(1f, move.Length()), aim);
    }

    /// <summary>
    /// Circles the nearest zombie at about <see cref="KeepAway"/>: sideways, with a little in or out to hold
    /// the distance. Near a wall it turns the way that leads back into the yard; when a grave blocks the shot
    /// the sideways step also clears it.
    /// </summary>
    private Vector2 Circle(Vector2 at, Vector2 towards, float distance, bool blocked)
    {
        var side = Perpendicular(towards);
        if (at.Length() > Bounds * 0.6f && Vector2.Dot(side * _orbit, -at) < 0f)
        {
            _orbit = -_orbit;
        }

        float radial = distance < KeepAway ? -0.6f : distance > KeepAway + 5f ? 0.5f : 0f;
        return Vector2.Normalize(side * _orbit * (blocked ? 1.5f : 1f) + towards * radial);
    }

    /// <summary>
    /// Picks the way to run among the eight of the movement keys: as near as it can to what it wishes, away from zombies (the nearer
    /// and the faster, the more it minds them, and most those straight ahead), inside its bounds, where the
    /// soldier runs fastest (the stick's diagonals are slower), and never into a grave, a fence or a zombie
    /// standing in the way, so a chase does not end with the soldier pressed against a fence.
    /// </summary>
    private Vector2 ChooseWay(World world, Vector3 from, Vector2 at, Vector2 wish, float pull)
    {
        var best = wish;
        float bestCost = float.MaxValue;
        for (int i = 0; i < Ways; i++)
        {
            float a = i * MathF.Tau / Ways;
            var way = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float cost = -pull * Vector2.Dot(way, wish) - 0.8f * GroundSpeed(way);
            for (int j = 0; j < _zombies.Count; j++)
            {
                var d = _zombies[j] - at;
                float distance = d.Length();
                if (distance > DangerReach || distance < 1e-3f)
                {
                    continue;
                }

                float ahead = Vector2.Dot(way, d / distance) + 0.3f;
                if (ahead > 0f)
                {
                    cost += 2f * _danger[j] / MathF.Max(distance - 1f, 0.4f) * ahead * ahead;
                }
            }

            foreach (var unwanted in _unwanted)
            {
                // Running over a pick-up takes the weapon whether it is wanted or not.
                if (Vector2.Distance(at + way * 1.5f, unwanted) < 1.8f)
                {
                    cost += 4f;
                }
            }

            var future = at + way * 3f;
            float over = MathF.Max(MathF.Abs(future.X), MathF.Abs(future.Y)) - Bounds;
            if (over > 0f)
            {
                cost += over;
            }

            if (cost < bestCost && WayIsClear(world, from, way))
            {
                best = way;
                bestCost = cost;
            }
        }

        return best;
    }

    /// <summary>How near a zombie must be for it to count when the way to run is picked.</summary>
    private const float DangerReach = 14f;

    /// <summary>The eight ways a player on the keys can run.</summary>
    private const int Ways = 8;

    /// <summary>It makes up its mind about where to run this often, in frames, as a person's hands would, not every frame.</summary>
    private const int ReactionFrames = 6;

    /// <summary>How fast the soldier runs along a ground direction, as a share of its full speed: the controller
    /// gives the axes full speed and the diagonals 0.71 of it.</summary>
    private static float GroundSpeed(Vector2 way)
    {
        var stick = VirtualSticks.StickFor(way);
        float theta = MathF.Atan2(stick.Y, stick.X);
        return new Vector2(stick.X * MathF.Abs(MathF.Cos(theta)), stick.Y * MathF.Abs(MathF.Sin(theta))).Length();
    }

    private bool WayIsClear(World world, Vector3 from, Vector2 direction)
    {
        var d = new Vector3(direction.X, 0f, direction.Y);
        foreach (float distance in (ReadOnlySpan<float>)[0.9f, 1.8f])
        {
            // At knee and at chest height: a fence rail or a low grave stops the soldier as surely as a wall.
            foreach (float height in (ReadOnlySpan<float>)[0.5f, 1.1f])
            {
                if (world.Physics.OverlapSphere(from + d * distance + new Vector3(0f, height, 0f), 0.42f, SolidLayers, _touching) > 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>What stops the soldier: level geometry and zombies, not its own body, pick-ups or shots.</summary>
    private static readonly int SolidLayers = Engine.Physics.Layers.MaskOf(Arena.GameLayers.Default);

    /// <summary>A soldier pushing its stick that has hardly moved for a while is held up by a grave, a wall or
    /// a crowd: it turns the other way round and breaks out sideways for a moment.</summary>
    private void WatchForBeingStuck(Vector2 at, Vector2 move)
    {
        if (++_stuckCheck < StuckWindow)
        {
            return;
        }

        if (move.LengthSquared() > 0.25f && Vector2.Distance(at, _stuckFrom) < 0.25f * StuckWindow * 0.12f)
        {
            _orbit = -_orbit;
            _escape = Vector2.Normalize(Perpendicular(move) * _orbit - move * 0.3f);
            _escapeFrames = 20;
        }

        _stuckCheck = 0;
        _stuckFrom = at;
    }

    /// <summary>The nearest waiting power-up it can reach in time along a way that passes no zombie, if any.</summary>
    private Vector2? PowerUpWorthTaking(World world, Vector2 at)
    {
        Vector2? best = null;
        float bestDistance = PowerUpReach;
        foreach (var p in world.Index.FindAll<HealthPower>())
        {
            // Health is worth the detour only when some is missing.
            if (!p.Taken && GameState.ScoreManager.totalHealth < 90)
            {
                Consider(Flat(p.Transform.Position));
            }
        }

        foreach (var p in world.Index.FindAll<ShieldPower>())
        {
            if (!p.Taken)
            {
                Consider(Flat(p.Transform.Position));
            }
        }

        foreach (var p in world.Index.FindAll<FreezePower>())
        {
            if (!p.Taken)
            {
                Consider(Flat(p.Transform.Position));
            }
        }

        foreach (var p in world.Index.FindAll<MOAPPower>())
        {
            if (!p.Taken)
            {
                Consider(Flat(p.Transform.Position));
            }
        }

        return best;

        void Consider(Vector2 position)
        {
            float d = Vector2.Distance(at, position);
            if (d < bestDistance && LaneIsClear(at, position))
            {
                best = position;
                bestDistance = d;
            }
        }
    }

    private bool LaneIsClear(Vector2 from, Vector2 to)
    {
        var lane = to - from;
        float length = lane.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        var along = lane / length;
        foreach (var z in _zombies)
        {
            float t = Math.Clamp(Vector2.Dot(z - from, along), 0f, length);
            if (Vector2.Distance(from + along * t, z) < SafeLane)
            {
                return false;
            }
        }

        return true;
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
        if (_letGoFrames > 0)
        {
            _letGoFrames--;
            return null;
        }

        if (weapon is { canFire: false, auto: not Weapons.Auto.Semi } && _aimFrames > 1 && _aimFrames <= hold)
        {
            // The weapon in hand was handed over while the trigger was held (the one before ran dry, or a
            // pick-up changed it), and the press went to the other one: let go and press again, as a person would.
            _aimFrames = 0;
            _letGoFrames = 2;
            return null;
        }

        _aimFrames++;
        _steadying = weapon is { warmup: true } && _aimFrames > hold - SteadyFrames;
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

    /// <summary>The nearest of the closest few zombies in range that a shot would reach past the graves.</summary>
    private Vector2? NearestInSight(World world, Vector3 from, Vector2 at)
    {
        _inRange.Clear();
        for (int i = 0; i < _enemies.Count; i++)
        {
            float d = Vector2.Distance(_zombies[i], at);
            if (d < FireRange)
            {
                _inRange.Add((d, i));
            }
        }

        // The nearest few in turn: picked one by one, as a whole sort of a horde in range would cost more than the
        // rays to them.
        for (int k = 0; k < _inRange.Count && k < 5; k++)
        {
            int nearest = k;
            for (int m = k + 1; m < _inRange.Count; m++)
            {
                if (_inRange[m].Distance < _inRange[nearest].Distance)
                {
                    nearest = m;
                }
            }

            (_inRange[k], _inRange[nearest]) = (_inRange[nearest], _inRange[k]);
            var zombie = _enemies[_inRange[k].Index];
            if (InSight(world, from, zombie))
            {
                return _zombies[_inRange[k].Index];
            }
        }

        return null;
    }

    /// <summary>Whether a shot from the soldier's muzzle height would reach the zombie rather than a grave.</summary>
    private static bool InSight(World world, Vector3 from, SceneObject zombie)
    {
        var eye = from + new Vector3(0f, Player.SoldierModel.MuzzleHeight, 0f);
        var target = zombie.Transform.Position + new Vector3(0f, Player.SoldierModel.MuzzleHeight, 0f);
        var d = target - eye;
        float distance = d.Length();
        if (distance < 1e-3f)
        {
            return true;
        }

        return !world.Physics.Raycast(eye + d / distance * 1.2f, d / distance, distance, Engine.Physics.Layers.DefaultRaycast, out var hit)
            || hit.Collider!.Owner.Root.Tag == GameTags.Enemy;
    }

    /// <summary>The weapons from least to most use to this player, by rack index: it only walks to a pick-up of
    /// a weapon it rates above the one in its hands. Zombies bunch up as they chase, so the launchers, whose
    /// blasts take a whole bunch, come first; a gun it has to tap or let cool comes below the M4 it holds, and the
    /// rail gun last: each charged shot holds it still for a moment in the middle of the horde.</summary>
    private static readonly int[] Preference = [6, 0, 2, 5, 1, 3, 4, 7];

    /// <summary>The nearest pick-up of a weapon it would rather have; those of weapons it would not go into
    /// <see cref="_unwanted"/>, to be stepped round.</summary>
    private Vector2? NearestPickUp(World world, Vector2 at)
    {
        _unwanted.Clear();
        int holding = world.Index.FindFirst<Weapons.WeaponSystem>()?.selectedWeapon ?? 0;
        int rank = Array.IndexOf(Preference, holding);
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < GameTags.WeaponPickUps.Count; i++)
        {
            bool wanted = Array.IndexOf(Preference, i) > rank;
            _found.Clear();
            world.Index.FindAllWithTag(GameTags.WeaponPickUps[i], _found);
            foreach (var p in _found)
            {
                var position = Flat(p.Transform.Position);
                if (!wanted)
                {
                    _unwanted.Add(position);
                    continue;
                }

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

    private static bool OnScreen(World world, in Engine.Rendering.ScreenMapping screen, Vector3 position)
    {
        var p = screen.WorldToScreenPoint(position + Vector3.UnitY);
        float w = world.Display.Width, h = world.Display.Height;
        return p.X >= -0.03f * w && p.X <= 1.03f * w && p.Y >= -0.03f * h && p.Y <= 1.03f * h;
    }

    private static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
