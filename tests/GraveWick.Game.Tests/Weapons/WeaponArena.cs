using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Weapons;

/// <summary>
/// A small firing range for weapon tests: a world running one scene that the test fills in, with a sound
/// output that remembers every sound, stepped as every game world of the tests is.
/// </summary>
internal sealed class WeaponArena
{
    private WeaponArena(World world, SoundLog sounds)
    {
        World = world;
        Sounds = sounds;
    }

    public World World { get; }

    public SoundLog Sounds { get; }

    public static WeaponArena Run(Action<Scene> build, int seed = 7)
    {
        var sounds = new SoundLog();
        var world = new World(new WorldOptions { Seed = seed, AudioOutput = sounds });
        world.Scenes.Register("Range", scene =>
        {
            build(scene);
            return [];
        });
        Assert.True(world.Start("Range"));
        return new WeaponArena(world, sounds);
    }

    public bool Logged(LogLevel level, string text) => World.Log.Contains(level, text);

    // ---- Things to put in a scene ----

    /// <summary>A solid box of the given size with a receiver of the damage messages.</summary>
    public static HitLog Target(Scene scene, Vector3 position, Vector3 size, string tag = "Enemy", string name = "Target")
    {
        var o = scene.Create(name);
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o.AddComponent<HitLog>();
    }

    public static HitLog Target(Scene scene, Vector3 position, float size = 4f, string tag = "Enemy") =>
        Target(scene, position, new Vector3(size, size, 1f), tag);

    public static SceneObject Ground(Scene scene)
    {
        var o = scene.Create("Ground");
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return o;
    }

    /// <summary>A weapon at (0, 1, 0) looking along +z, fire held on its M4 flag, nothing that draws at random
    /// unless asked for.</summary>
    public static Weapon Gun(Scene scene, WeaponType type, string name = "Gun")
    {
        var o = scene.Create(name);
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        var w = o.AddComponent<Weapon>();
        w.type = type;
        w.weaponObjForM4 = true;
        return w;
    }

    /// <summary>A pool of <paramref name="holes"/> pooled holes, each a probe-ready mesh lifted 0.01 off the surface.</summary>
    public static BulletHolePool Pool(Scene scene, string name, int holes)
    {
        var o = scene.Create(name);
        o.Transform.Position = new Vector3(0f, -50f, 0f);
        var pool = o.AddComponent<BulletHolePool>();
        pool.replacementBulletHole = HoleTemplate(name + " Hole");
        for (int i = 0; i < holes; i++)
        {
            var hole = HoleTemplate(name + " Hole " + i);
            scene.Add(hole);
            pool.bulletHoles.Add(hole);
        }

        return pool;
    }

    public static SceneObject HoleTemplate(string name, bool pooled = true, Material? material = null)
    {
        var hole = new SceneObject(name);
        var mesh = new SceneObject("Mesh");
        mesh.Transform.SetParent(hole.Transform, keepWorldPlacement: false);
        mesh.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        mesh.AddComponent<MeshRenderer>().SharedMaterial = material ?? new Material("Hole", new Color(0.1f, 0.1f, 0.1f));
        var sticker = hole.AddComponent<BulletHole>();
        sticker.bulletHoleMesh = mesh;
        sticker.usePooling = pooled;
        return hole;
    }

    /// <summary>The scene objects with a tag, in the order the scene made them.</summary>
    public SceneObject[] Tagged(string tag) => World.Index.FindAllWithTag(tag);
}

/// <summary>Receives what weapons and explosions send to what they hit.</summary>
internal sealed class HitLog : Behaviour
{
    [CloneSkip] public readonly List<float> Changes = new();
    [CloneSkip] public readonly List<float> Damages = new();

    public void ChangeHealth(float amount) => Changes.Add(amount);

    public void Damage(float amount) => Damages.Add(amount);

    public float Total => Changes.Sum();
}

/// <summary>Counts the weapon's own upward messages.</summary>
internal sealed class GunwrightEars : Behaviour
{
    [CloneSkip] public readonly List<string> Heard = new();

    public void OnGunwrightFire() => Heard.Add(nameof(OnGunwrightFire));

    public void OnGunwrightLaunch() => Heard.Add(nameof(OnGunwrightLaunch));

    public void OnGunwrightBeaming() => Heard.Add(nameof(OnGunwrightBeaming));

    public void OnGunwrightStopBeaming() => Heard.Add(nameof(OnGunwrightStopBeaming));

    public void OnGunwrightReload() => Heard.Add(nameof(OnGunwrightReload));

    public void OnGunwrightSwitch() => Heard.Add(nameof(OnGunwrightSwitch));
}

/// <summary>A sound output that remembers what was played once over the top, and what was started.</summary>
internal sealed class SoundLog : IAudioOutput
{
    public List<AudioClip> OneShots { get; } = new();

    public List<AudioClip> Started { get; } = new();

    public int Count(AudioClip clip) => OneShots.Count(c => ReferenceEquals(c, clip));

    void IAudioOutput.Started(AudioSource source, AudioClip clip, float volume, bool loop) => Started.Add(clip);

    void IAudioOutput.Stopped(AudioSource source)
    {
    }

    void IAudioOutput.VolumeChanged(AudioSource source, float volume)
    {
    }

    void IAudioOutput.OneShot(AudioSource source, AudioClip clip, float volume) => OneShots.Add(clip);

    void IAudioOutput.Update()
    {
    }
}
