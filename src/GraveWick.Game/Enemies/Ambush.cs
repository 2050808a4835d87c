using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Enemies;

/// <summary>
/// The late game's answer to a soldier who runs the horde round the yard in a line: from the seventh minute the
/// dead climb out of the ground across the way the soldier is running, a row of them square to its path, so
/// that running on means running into them. Each row is a little longer than the last. They rise on open
/// ground only (never in a wall or a grave, never at the soldier's feet), and out of sight or at the edge of
/// the screen, so a person sees them come in from the edge as they would from the walls, and can turn.
/// A soldier standing still is left alone: the horde is already on its way to it.
/// </summary>
public sealed class Ambush : Behaviour
{
    /// <summary>What rises, in turn.</summary>
    public SceneObject?[] Objectman = [];

    /// <summary>The clock's second at which the first row rises: when the clock's last step comes.</summary>
    public int StartsAt = 420;

    /// <summary>Seconds of game time between rows.</summary>
    public float Interval = 3f;

    /// <summary>How many rise in the first row, and after how many seconds a row grows by one.</summary>
    public int FirstRow = 4;

    public float GrowEvery = 8f;

    /// <summary>The most in one row.</summary>
    public int LongestRow = 13;

    /// <summary>How far ahead of the soldier a row rises at the nearest, and how far apart its zombies stand.</summary>
    public float Ahead = 11f;

    public float Spacing = 2.5f;

    /// <summary>How much farther ahead a spot may be sought when the nearest lies in plain view or on a grave.</summary>
    public float Reach = 10f;

    /// <summary>How fast the soldier must be running (units a second) for a row to rise across its way.</summary>
    public float Running = 2f;

    /// <summary>No zombie rises nearer the soldier than this.</summary>
    public float Clearance = 8f;

    /// <summary>The margin of the screen (a fraction of its size) that counts as its edge.</summary>
    public float ScreenEdge = 0.06f;

    /// <summary>Half the width of the ground zombies may rise on: a unit and a half inside the walls.</summary>
    public float YardHalf = 38f;

    /// <summary>With this many zombies about no more rise: the stragglers farthest behind sink into the ground
    /// and come up in the row instead.</summary>
    public int MostAlive = 150;

    /// <summary>How far from the soldier a zombie must be, out of sight, to count as a straggler.</summary>
    public float Straggling = 20f;

    private readonly List<SceneObject> _raised = new();
    private readonly List<Collider> _touching = new();
    private readonly List<SceneObject> _horde = new();
    private float _nextRow;
    private int _nextTemplate;
    private Vector2 _heading;
    private Vector3 _lastAt;
    private bool _seen;

    /// <summary>Every zombie that rose, in order, a straggler each time it came up again (destroyed ones stay as
    /// dead entries).</summary>
    public IReadOnlyList<SceneObject> Raised => _raised;

    /// <summary>The soldier's running direction on the ground, smoothed over about half a second (units a second).</summary>
    public Vector2 Heading => _heading;

    protected override void EveryFrame()
    {
        var soldier = Game.Index.FindWithTag(GameTags.Player);
        float dt = Time.DeltaTime;
        if (soldier is null || dt <= 0f)
        {
            return;
        }

        var at = soldier.Transform.Position;
        if (_seen)
        {
            var moved = new Vector2(at.X - _lastAt.X, at.Z - _lastAt.Z) / dt;
            _heading = Vector2.Lerp(_heading, moved, MathF.Min(1f, dt / 0.5f));
        }

        _lastAt = at;
        _seen = true;
        float now = (float)Time.GameTime;
        if (Timer.timeInSeconds < StartsAt || now < _nextRow || Objectman.Length == 0)
        {
            return;
        }

        if (_heading.Length() < Running)
        {
            return;
        }

        _nextRow = now + Interval;
        int length = Math.Min(LongestRow, FirstRow + (int)((Timer.timeInSeconds - StartsAt) / GrowEvery));
        RaiseRow(at, Vector2.Normalize(_heading), length);
    }

    /// <summary>A row of <paramref name="length"/> bowed round the soldier's path, every zombie of it the same
    /// distance away, so they all close in at once and a side-step only meets the row's end; each takes the
    /// nearest fair spot outwards from its place in the row.</summary>
    public void RaiseRow(Vector3 soldier, Vector2 forward, int length)
    {
        var camera = Camera.MainOf(Game);
        float step = Spacing / Ahead;
        for (int i = 0; i < length; i++)
        {
            float angle = (i - (length - 1) / 2f) * step;
            var way = new Vector2(forward.X * MathF.Cos(angle) - forward.Y * MathF.Sin(angle), forward.X * MathF.Sin(angle) + forward.Y * MathF.Cos(angle));
            for (float ahead = Ahead; ahead <= Ahead + Reach; ahead += 1f)
            {
                var flat = new Vector2(soldier.X, soldier.Z) + way * ahead;
                var spot = new Vector3(flat.X, 0f, flat.Y);
                if (!Fair(spot, soldier, camera))
                {
                    continue;
                }

                var ground = Ground(spot);
                if (Game.Index.CountWithTag(GameTags.Enemy) >= MostAlive)
                {
                    if (Straggler(soldier, camera) is { } straggler)
                    {
                        straggler.Transform.Teleport(ground);
                        _raised.Add(straggler);
                    }
                }
                else if (Objectman[_nextTemplate] is { } template)
                {
                    _raised.Add(Clone(template, ground, Quaternion.Identity));
                }

                _nextTemplate = (_nextTemplate + 1) % Objectman.Length;
                break;
            }
        }
    }

    /// <summary>The level's ground under <paramref name="spot"/> (not a zombie's head).</summary>
    private Vector3 Ground(Vector3 spot) =>
        Game.Physics.Raycast(spot + new Vector3(0f, Horde.Height, 0f), -Vector3.UnitY, 2f * Horde.Height, Layers.MaskOf(GameLayers.Default), out var hit) ? hit.Point : spot;

    /// <summary>The live zombie farthest from the soldier, if it is out of sight and far enough behind to count as
    /// a straggler.</summary>
    private SceneObject? Straggler(Vector3 soldier, Camera? camera)
    {
        _horde.Clear();
        Game.Index.FindAllWithTag(GameTags.Enemy, _horde);
        SceneObject? farthest = null;
        float best = Straggling;
        foreach (var zombie in _horde)
        {
            float distance = Vector3.Distance(zombie.Transform.Position, soldier);
            if (distance > best && zombie.GetComponent<Enemy>() is { state: 0 } && (camera is null || !InView(camera, zombie.Transform.Position, -0.05f)))
            {
                farthest = zombie;
                best = distance;
            }
        }

        return farthest;
    }

    /// <summary>Whether a zombie may rise at <paramref name="spot"/>: inside the yard, clear of walls, graves, other
    /// zombies and the soldier, and not in the middle of the screen.</summary>
    public bool Fair(Vector3 spot, Vector3 soldier, Camera? camera)
    {
        if (MathF.Abs(spot.X) > YardHalf || MathF.Abs(spot.Z) > YardHalf)
        {
            return false;
        }

        var flat = new Vector2(spot.X - soldier.X, spot.Z - soldier.Z);
        if (flat.Length() < Clearance)
        {
            return false;
        }

        Game.Physics.OverlapSphere(spot + new Vector3(0f, 0.9f, 0f), 0.75f, Layers.All, _touching);
        foreach (var c in _touching)
        {
            if (c.Tag is GameTags.Wall or GameTags.Player or GameTags.Enemy)
            {
                return false;
            }
        }

        return camera is null || !InView(camera, spot, ScreenEdge);
    }

    /// <summary>Whether <paramref name="spot"/> shows on the screen inside a margin of <paramref name="margin"/>
    /// (a fraction of the screen; a negative margin reaches past the edge).</summary>
    private bool InView(Camera camera, Vector3 spot, float margin)
    {
        var p = camera.WorldToScreenPoint(spot + Vector3.UnitY);
        float w = Game.Display.Width, h = Game.Display.Height;
        return p.Z > 0f && p.X > margin * w && p.X < (1f - margin) * w && p.Y > margin * h && p.Y < (1f - margin) * h;
    }
}
