using System.Reflection;
using BenchmarkDotNet.Attributes;
using GraveWick.Bench.Reporting;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;
using GraveWick.Game.Weapons;

namespace GraveWick.Bench.Horde;

/// <summary>
/// What a frame of the horde costs, and allocates, with one event in it and nothing else: a quiet frame (target:
/// 0 bytes), a frame with one shot of the soldier's rifle into the horde, with one zombie spawned, and with one
/// zombie's death. The soldier stands still in the shipped game-play scene (nobody at the controls) with the horde
/// piled on him; each event is made in its frame (the shot in a per-frame call, where the weapons fire), and a cleanup
/// between iterations puts the horde back to its size. An event's bytes are its row's "Allocated"; its time is its
/// row's less the quiet frame's, and the stage columns show where it goes.
///
/// <para>`dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*HordeEvent*'`</para>
/// </summary>
[MemoryDiagnoser]
[InvocationCount(32)]
[Config(typeof(StageColumns))]
public class HordeEventBenchmarks
{
    private const int SettleFrames = 1000;

    private readonly List<SceneObject> _spawned = new();
    private readonly List<SceneObject> _victims = new();
    private readonly StageClock _clock = new();
    private HordeRun _run = null!;
    private ShotCue _cue = null!;
    private string _method = "";

    [Params(100, 1_000)]
    public int Zombies { get; set; }

    [GlobalSetup]
    public void Start()
    {
        _run = HordeRun.Start(Zombies, autoplay: false);
        _run.Settle(SettleFrames);
        var rifle = _run.World.Index.FindFirst<WeaponSystem>()!.SelectedWeaponComponent!;
        rifle.currentAmmo = int.MaxValue / 2;
        _cue = _run.World.CreateObject("Shot Cue").AddComponent<ShotCue>();
        _cue.Fire = typeof(Weapon).GetMethod("Fire", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(rifle);

        // Shots hurt but kill nobody, so a shot is only a shot.
        _run.World.Index.FindAllWithTag("Enemy", _victims);
        foreach (var z in _victims)
        {
            z.GetComponent<Health>()!.canDie = false;
        }

        // Every kind of event once, so each row starts from a frame the others have warmed as well.
        for (int i = 0; i < 64; i++)
        {
            _cue.Armed = true;
            _run.FrameOnly();
        }

        _run.World.StageProbe = _clock;
    }

    [Benchmark(Baseline = true)]
    public void QuietFrame()
    {
        _method = nameof(QuietFrame);
        _clock.BeginFrame();
        _run.FrameOnly();
        _clock.EndFrame();
    }

    /// <summary>One pull of the rifle into the horde: its ray, the hit's message, effects, shell, bullet hole and sound.</summary>
    [Benchmark]
    public void FrameWithShot()
    {
        _method = nameof(FrameWithShot);
        _clock.BeginFrame();
        _cue.Armed = true;
        _run.FrameOnly();
        _clock.EndFrame();
    }

    [Benchmark]
    public void FrameWithSpawn()
    {
        _method = nameof(FrameWithSpawn);
        _clock.BeginFrame();
        _spawned.Add(_run.Horde.SpawnAtEdge());
        _run.FrameOnly();
        _clock.EndFrame();
    }

    [Benchmark]
    public void FrameWithDeath()
    {
        _method = nameof(FrameWithDeath);
        _clock.BeginFrame();
        var victim = _victims[^1];
        _victims.RemoveAt(_victims.Count - 1);
        victim.GetComponent<Health>()!.Die();
        _run.FrameOnly();
        _clock.EndFrame();
    }

    [IterationSetup(Target = nameof(FrameWithDeath))]
    public void ChooseVictims()
    {
        _victims.Clear();
        _run.World.Index.FindAllWithTag("Enemy", _victims);
    }

    [IterationCleanup(Target = nameof(FrameWithSpawn))]
    public void SendSpawnedAway()
    {
        foreach (var z in _spawned)
        {
            _run.World.DestroyNow(z);
        }

        _spawned.Clear();
    }

    [IterationCleanup(Target = nameof(FrameWithDeath))]
    public void ReplaceTheDead()
    {
        _run.World.StageProbe = null;
        _run.Horde.TopUp();
        _run.FrameOnly();
        _run.World.StageProbe = _clock;
    }

    [GlobalCleanup]
    public void Stop()
    {
        StageLedger.Write(StageLedger.Key(nameof(HordeEventBenchmarks), _method, [Zombies]), _clock);
        _run.Dispose();
    }
}
