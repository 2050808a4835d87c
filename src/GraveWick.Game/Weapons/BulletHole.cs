using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Weapons;

/// <summary>
/// Sticks a hole to the surface under it, so a hole in a moving crate or a zombie moves with it; a hole that
/// belongs to no pool fades out and removes itself after its lifetime.
/// </summary>
public sealed class BulletHole : Behaviour
{
    /// <summary>How far into the surface the probe looks for something to stick to.</summary>
    private const float ProbeLength = 0.1f;

    /// <summary>How far above its own origin a hole without a mesh starts its probe, so a hole lying exactly on
    /// the surface still finds it.</summary>
    private const float BareProbeLift = 0.01f;

    /// <summary>The visible hole: its renderer's colour is faded, its position and up axis find the surface.</summary>
    public SceneObject? bulletHoleMesh;

    /// <summary>The hole belongs to a pool and never fades or dies by itself.</summary>
    public bool usePooling = true;

    /// <summary>Age in seconds at which an unpooled hole is destroyed.</summary>
    public float lifetime = 28f;

    /// <summary>Age in seconds at which an unpooled hole starts to fade.</summary>
    public float startFadeTime = 10f;

    /// <summary>Age in seconds.</summary>
    public float timer;

    /// <summary>Blend fraction per second towards transparency.</summary>
    public float fadeRate = 0.001f;

    /// <summary>The mesh colour with no opacity, taken at set-up.</summary>
    public Color targetColor = new(0f, 0f, 0f, 0f);

    protected override void BeforeFirstFrame()
    {
        timer = 0f;
        var renderer = HoleRenderer();
        if (renderer is not null)
        {
            // The shared material has the same colour as the copy fading would make; reading it copies nothing.
            var colour = renderer.SharedMaterial?.Color ?? Color.White;
            targetColor = colour.WithAlpha(0f);
        }
    }

    protected override void EveryFrame()
    {
        if (!usePooling)
        {
            FadeAndDieOverTime();
        }
    }

    /// <summary>Sticks the hole to the surface under it again (for scene bindings).</summary>
    public void Refresh() => AttachToParent();

    /// <summary>Parents the hole to the collider just below it, or removes the hole when there is none.</summary>
    internal void AttachToParent()
    {
        Vector3 origin;
        Vector3 down;
        if (bulletHoleMesh.Exists())
        {
            origin = bulletHoleMesh.Transform.Position;
            down = -bulletHoleMesh.Transform.Up;
        }
        else
        {
            down = -Transform.Up;
            origin = Transform.Position - down * BareProbeLift;
        }

        var world = World;
        if (world is null)
        {
            return;
        }

        if (world.Physics.Raycast(origin, down, ProbeLength, Layers.DefaultRaycast, out var hit))
        {
            Transform.SetParent(hit.Collider.Transform, keepWorldPlacement: true);
        }
        else
        {
            Destroy(Owner);
        }
    }

    private void FadeAndDieOverTime()
    {
        float dt = Time.DeltaTime;
        timer += dt;
        if (timer >= startFadeTime && HoleRenderer() is { } renderer)
        {
            var material = renderer.Material;
            material.Color = Color.Lerp(material.Color, targetColor, Math.Clamp(fadeRate * dt, 0f, 1f));
        }

        if (timer >= lifetime)
        {
            Destroy(Owner);
        }
    }

    private Renderer? HoleRenderer() => bulletHoleMesh.Exists() ? bulletHoleMesh.GetComponent<Renderer>() : null;
}
