/*
 * Runs a beam weapon through one of two calls per trigger check: Beam while firing is allowed,
 * StopBeam otherwise. Beam adds to beamHeat and StopBeam takes it away, and the trigger code reads
 * that heat to lock and unlock the weapon. Beam gets its line from BeamLine, traces the path into
 * _beamPoints, then draws it and places effects from those points. StopBeam destroys the line's
 * object, so the next Beam builds a new one.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Weapons;

// The continuous beam: one line object while it is on, traced again every frame, bouncing off surfaces and
// hurting everything it touches each frame.
public sealed partial class Weapon
{
    [CloneSkip] private readonly List<Vector3> _beamPoints = new(8);

    /// <summary>The material last given to the beam's line, so its own tinted copy is made once, not every frame.</summary>
    [CloneSkip] private Material? _beamMaterialGiven;

    [CloneSkip] private LineRenderer? _beamLine;

    private void Beam()
    {
        Owner.SendMessageUpwards(WeaponMessages.OnGunwrightBeaming);
        beaming = true;
        float dt = Time.DeltaTime;
        if (!infiniteBeam)
        {
            // Heat counts seconds of beam. With maxBeamHeat 2, the lock closes at 2 and opens once
            // StopBeam has cooled the heat to 1, about a second later.
            beamHeat += dt;
        }

        var line = BeamLine();
        var spot = StartSpot;
        var points = _beamPoints;
        points.Clear();
        var origin = spot.Position;
        var direction = spot.Forward;
        var previous = origin;
        int reflections = 0;
        points.Add(origin);
        var physics = Game.Physics;
        while (true)
        {
            if (!physics.Raycast(origin, direction, range, Layers.DefaultRaycast, out var hit))
            {
                points.Add(origin + Vector3.Normalize(direction) * range);
                break;
            }

            // The incoming segment is mirrored at its full length, not as a unit vector: (3, -3,
            // 0) onto a floor with normal (0, 1, 0) gives (3, 3, 0). The miss branch therefore
            // normalizes before applying range.
            direction = Vector3.Reflect(hit.Point - previous, hit.Normal);
            origin = hit.Point;
            previous = hit.Point;
            if (makeHitEffects)
            {
                SpawnHitEffects(hit);
            }

            WeaponMessages.SendDamage(hit.Collider.Owner, beamPower);
            if (shooterAIEnabled)
            {
                hit.Transform.Owner.SendMessageUpwards(WeaponMessages.Damage, beamPower / 100f);
            }

            reflections++;
            points.Add(hit.Point);
            // The count already includes this hit, so maxReflections 3 ends the beam on the third
            // surface, and 0 still lets it reach the first. A near-zero direction also ends it,
            // since it gives the next ray nowhere to go.
            if (reflections >= maxReflections || !reflect || direction.LengthSquared() < 1e-12f || !Reflects(hit.Collider))
            {
                break;
            }
        }

        // The span is a view of the list's own storage, so the list must not grow during this
        // call.
        line.SetPositions(CollectionsMarshal.AsSpan(points));
        var turn = (muzzleEffectsPosition ?? Transform).Rotation;
        // Point 0 is the muzzle, which gets its own flash below.
        for (int i = 1; i < points.Count; i++)
        {
            if (PickMuzzleEffect() is { } effect)
            {
                Clone(effect, points[i], turn);
            }
        }

        if (PickMuzzleEffect() is { } flash)
        {
            var at = muzzleEffectsPosition ?? Transform;
            Clone(flash, at.Position, at.Rotation).Transform.SetParent(spot, keepWorldPlacement: true);
        }

        // Starting only when silent keeps the sound from restarting on every call.
        if (Audio is { IsPlaying: false } audio)
        {
            audio.Clip = fireSound;
            audio.Play();
        }
    }

    /// <summary>Whether a beam goes on after hitting this collider: any surface, or only mirrors of the reflection material.</summary>
    private bool Reflects(Collider collider)
    {
        if (reflectionMaterial is null)
        {
            return true;
        }

        var renderer = FindMeshRenderer(collider.Owner);
        return renderer is not null && ReferenceEquals(renderer.SharedMaterial, reflectionMaterial);
    }

    /// <summary>The beam's line object, made when the beam comes on, configured every frame.</summary>
    private LineRenderer BeamLine()
    {
        // The cached line counts only while it exists and sits on the current beamGO.
        if (!beamGO.Exists() || !_beamLine.Exists() || _beamLine.Owner != beamGO)
        {
            if (!beamGO.Exists())
            {
                beamGO = new SceneObject(beamTypeName);
                beamGO.Transform.SetParent(Transform, keepWorldPlacement: false);
            }

            _beamLine = beamGO.GetComponent<LineRenderer>() ?? beamGO.AddComponent<LineRenderer>();
            // A newly fetched line must be given its material again.
            _beamMaterialGiven = null;
        }

        var line = _beamLine;
        if (_beamMaterialGiven != beamMaterial || !line.HasOwnMaterial)
        {
            line.SharedMaterial = beamMaterial;
            _beamMaterialGiven = beamMaterial;
        }

        line.Material.SetColor(Material.TintColorProperty, beamColor);
        line.SetWidth(startBeamWidth, endBeamWidth);
        return line;
    }

    /// <summary>Switches the beam off and cools it by one frame.</summary>
    public void StopBeam()
    {
        // This also runs while the beam is already off, so heat stops at zero.
        beamHeat = MathF.Max(beamHeat - Time.DeltaTime, 0f);
        Audio?.Stop();
        if (beamGO.Exists())
        {
            Destroy(beamGO);
            beamGO = null;
        }

        Owner.SendMessageUpwards(WeaponMessages.OnGunwrightStopBeaming);
    }
}
