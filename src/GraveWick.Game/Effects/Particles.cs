using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;

namespace GraveWick.Game.Effects;

/// <summary>
/// A burst of small glowing or smoky specks (sparks, blood, fire, smoke), all in one mesh of quads turned to
/// the main camera, so a burst costs one drawing however many specks it throws. The specks leave in
/// directions spread about the object's own axis <see cref="axis"/>, slow down, fall or rise, grow or shrink
/// and change colour over their lives; fast ones can be drawn as streaks along their flight. When the last one
/// is gone the object removes itself.
/// </summary>
public sealed class Particles : Behaviour
{
    public int count = 10;
    public float speedMin = 1f;
    public float speedMax = 4f;

    /// <summary>The direction of the burst, in the object's own axes when it starts.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>How far directions stray from <see cref="axis"/>: 0 all along it, 1 a hemisphere, 2 every way.</summary>
    public float spread = 0.6f;

    /// <summary>Where the specks start, in the object's own axes, and how far they scatter round it.</summary>
    public Vector3 offset;
    public float scatter;

    /// <summary>Units a second squared: downwards (gravity) and upwards (the heat of a fire, smoke).</summary>
    public float gravity;
    public float rise;

    /// <summary>Share of its speed a speck loses each second.</summary>
    public float drag;

    public float lifeMin = 0.3f;
    public float lifeMax = 0.6f;
    public float sizeStart = 0.1f;
    public float sizeEnd = 0.05f;
    public Color colorStart = Color.White;
    public Color colorEnd = Color.Clear;

    /// <summary>Share of its life over which a speck fades in from nothing (smoke that gathers after a flash).</summary>
    public float fadeIn;

    /// <summary>Streak length per unit of speed; 0 draws round specks.</summary>
    public float stretch;

    /// <summary>Specks that reach the ground stop there (blood, sparks) instead of falling through it.</summary>
    public bool stopOnGround = true;

    [CloneSkip] private Vector3[] _position = [];
    [CloneSkip] private Vector3[] _velocity = [];
    [CloneSkip] private float[] _age = [];
    [CloneSkip] private float[] _life = [];
    [CloneSkip] private Mesh? _mesh;
    [CloneSkip] private Vector3 _origin;

    /// <summary>Specks still alive.</summary>
    public int Alive { get; private set; }

    protected override void BeforeFirstFrame()
    {
        int n = Math.Max(0, count);
        _position = new Vector3[n];
        _velocity = new Vector3[n];
        _age = new float[n];
        _life = new float[n];
        var rotation = Transform.Rotation;
        var dir = Vector3.Transform(axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY, rotation);
        var start = Vector3.Transform(offset, rotation);
        _origin = Transform.Position;
        var random = Cosmetics.Of(Game);
        for (int i = 0; i < n; i++)
        {
            var way = dir + random.OnUnitSphere * spread;
            if (way.LengthSquared() < 1e-6f)
            {
                way = dir;
            }

            _velocity[i] = Vector3.Normalize(way) * random.Range(speedMin, speedMax);
            _position[i] = start + random.InsideUnitSphere * scatter;
            _life[i] = random.Range(lifeMin, lifeMax);
        }

        // The specks fly in the world's axes from where the burst began; the object only holds them.
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            _mesh = QuadMesh.Create("Particles", n, Vector3.UnitZ);
            renderer.Mesh = _mesh;
            // The specks move every step: a present between two draws each one on its way.
            Game.Interpolation.BlendVertices(renderer);
        }

        Alive = n;
        Write();
    }

    // After the frame's work, so a burst spawned by a shot this frame is already drawn in this frame's picture.
    protected override void AfterFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        float slow = Math.Clamp(1f - drag * dt, 0f, 1f);
        int alive = 0;
        for (int i = 0; i < _position.Length; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                continue;
            }

            alive++;
            var v = _velocity[i] * slow;
            v.Y += (rise - gravity) * dt;
            var p = _position[i] + v * dt;
            if (stopOnGround && _origin.Y + p.Y < 0.02f)
            {
                p.Y = 0.02f - _origin.Y;
                v = Vector3.Zero;
            }

            _velocity[i] = v;
            _position[i] = p;
        }

        Alive = alive;
        if (alive == 0)
        {
            Destroy(Owner);
            return;
        }

        Write();
    }

    /// <summary>Lays each live speck's quad square to the camera (or along its flight, for a streak).</summary>
    private void Write()
    {
        if (_mesh is null)
        {
            return;
        }

        var camera = Camera.MainOf(Game);
        var right = camera?.Transform.Right ?? Vector3.UnitX;
        var up = camera?.Transform.Up ?? Vector3.UnitY;
        var toCamera = -(camera?.Transform.Forward ?? Vector3.UnitZ);
        var positions = _mesh.Positions;
        var normals = _mesh.Normals;
        var colors = _mesh.Colors;
        for (int i = 0; i < _position.Length; i++)
        {
            int v = i * 4;
            if (_age[i] >= _life[i])
            {
                positions[v] = positions[v + 1] = positions[v + 2] = positions[v + 3] = _position[i];
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = Color.Clear;
                continue;
            }

            float t = _age[i] / _life[i];
            float half = (sizeStart + (sizeEnd - sizeStart) * t) * 0.5f;
            var r = right * half;
            var u = up * half;
            if (stretch > 0f && _velocity[i].LengthSquared() > 1e-4f)
            {
                float speed = _velocity[i].Length();
                var along = _velocity[i] / speed;
                var side = Vector3.Cross(along, toCamera);
                if (side.LengthSquared() > 1e-6f)
                {
                    r = along * (half + speed * stretch * 0.5f);
                    u = Vector3.Normalize(side) * half;
                }
            }

            var p = _position[i];
            positions[v] = p - r - u;
            positions[v + 1] = p - r + u;
            positions[v + 2] = p + r + u;
            positions[v + 3] = p + r - u;
            var c = Color.Lerp(colorStart, colorEnd, t);
            if (fadeIn > 0f && t < fadeIn)
            {
                c = c.WithAlpha(c.A * t / fadeIn);
            }

            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = c;
            normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = toCamera;
        }

        _mesh.MarkChanged();
    }
}
