using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;

namespace GraveWick.Game.Enemies;

/// <summary>
/// The zombies' voices: a low moaning of many throats that swells as the nearest zombie closes in and as more
/// crowd round, and single groans from one zombie or another, more often and louder the nearer they are. A
/// player hears the horde coming before it is in the light.
/// </summary>
public sealed class HordeVoices : Behaviour
{
    /// <summary>Beyond this distance the horde is not heard at all; within <see cref="close"/> it is at its loudest.</summary>
    public float far = 22f;
    public float close = 2.5f;

    /// <summary>Loudest the moaning gets, and the groans.</summary>
    public float hordeVolume = 0.7f;
    public float groanVolume = 0.8f;

    public AudioSource? horde;
    public AudioSource? groans;
    public AudioClip[] groanClips = [];


    [CloneSkip] private float _nextGroan = 1.5f;

    /// <summary>The nearest zombie's distance at the last frame, and how loud the moaning was set.</summary>
    public float Nearest { get; private set; } = float.MaxValue;

    public float Swell { get; private set; }

    public static HordeVoices Add(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create("Horde Voices");
        var loop = o.AddComponent<AudioSource>();
        loop.Clip = Sounds.Horde;
        loop.Loop = true;
        loop.Volume = 0f;
        var voices = o.AddComponent<HordeVoices>();
        voices.horde = loop;
        voices.groans = o.AddComponent<AudioSource>();
        voices.groanClips = Sounds.Groans;
        return voices;
    }

    protected override void EveryFrame()
    {
        var player = Game.Index.FindWithTag(GameTags.Player);
        var zombies = Game.Keep<Found>();
        zombies.Clear();
        Game.Index.FindAll(zombies);
        float nearest = float.MaxValue;
        int near = 0;
        if (player is not null)
        {
            var p = player.Transform.Position;
            foreach (var z in zombies)
            {
                float d = System.Numerics.Vector3.Distance(z.Transform.Position, p);
                nearest = Math.Min(nearest, d);
                near += d < far * 0.5f ? 1 : 0;
            }
        }

        Nearest = nearest;
        float closeness = Math.Clamp((far - nearest) / (far - close), 0f, 1f);
        float crowd = Math.Clamp(0.45f + near * 0.12f, 0f, 1f);
        Swell = hordeVolume * closeness * closeness * crowd;
        if (horde is not null)
        {
            horde.Volume = Swell;
            if (Swell > 0.01f && !horde.IsPlaying)
            {
                horde.Play();
            }
            else if (Swell <= 0.01f && horde.IsPlaying)
            {
                horde.Stop();
            }
        }

        _nextGroan -= Time.DeltaTime;
        if (_nextGroan > 0f || groans is null || groanClips.Length == 0 || closeness <= 0f)
        {
            return;
        }

        var random = Cosmetics.Of(Game);
        groans.PlayOneShot(groanClips[random.Range(0, groanClips.Length)], groanVolume * (0.3f + 0.7f * closeness) * random.Range(0.7f, 1f));
        _nextGroan = random.Range(0.8f, 2.2f) + 3f * (1f - closeness);
    }

    /// <summary>What a search of the world's scene found, kept with the world so a frame allocates nothing.</summary>
    private sealed class Found : List<Enemy>
    {
    }
}
