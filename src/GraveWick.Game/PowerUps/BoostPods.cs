using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// The four rocket pods the weapon boost fires: small launch tubes on the soldier's shoulders and back,
/// pointing out to the four diagonals, each loaded with the rocket gun's seeking rocket. They are weapons of
/// their own, always active, which no stick fires: only the boost's trigger pulls, one each, and only when
/// their rate of fire allows (<see cref="WeaponTunings.BoostPod"/>).
/// </summary>
public static class BoostPods
{
    public static Weapon[] Build(SceneObject body, SceneObject rocket, SceneObject muzzleEffect)
    {
        ArgumentNullException.ThrowIfNull(body);
        var pods = new Weapon[4];
        var tube = new Material("Boost Pod", new Color(0.32f, 0.3f, 0.22f));
        for (int i = 0; i < pods.Length; i++)
        {
            float yaw = 45f + i * 90f;
            var direction = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, yaw, 0f));
            var pod = Shapes.Part(body, "Boost Pod " + (i + 1), direction * 0.36f + new Vector3(0f, 1.3f, 0f), Vector3.One, rotation: Rotations.Euler(0f, yaw, 0f));
            Shapes.Part(pod, "Tube", new Vector3(0f, 0f, 0.05f), new Vector3(0.1f, 0.12f, 0.1f), PrimitiveShape.Cylinder, tube, Rotations.Euler(90f, 0f, 0f));
            var muzzle = Shapes.Part(pod, "Muzzle", new Vector3(0f, 0f, 0.2f), Vector3.One);
            pod.AddComponent<AudioSource>();
            var w = pod.AddComponent<Weapon>();
            WeaponTunings.BoostPod(w);
            w.projectile = rocket;
            w.playerWeapon = false;
            w.canFire = true;
            w.projectileSpawnSpot = muzzle.Transform;
            w.raycastStartSpot = muzzle.Transform;
            w.muzzleEffectsPosition = muzzle.Transform;
            w.muzzleEffects = [muzzleEffect];
            w.fireSound = Sounds.Rocket;
            w.showCrosshair = false;
            pods[i] = w;
        }

        return pods;
    }
}
