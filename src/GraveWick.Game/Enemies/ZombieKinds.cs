using GraveWick.Engine.Rendering;
using GraveWick.Game.Hud;
using GraveWick.Game.Assets;

namespace GraveWick.Game.Enemies;

/// <summary>
/// The three zombies of the graveyard. From above, in the dark, they differ first by size and gait: the
/// shambler is a man's height and reaches out ahead of itself; the runner is small and thin, bent low, its
/// arms pumping; the brute is half as tall again and twice as broad, arms hanging to its knees. Their eyes
/// glow orange, red and yellow, and each has its own colour-safe cue: a ball, a rod and a block.
/// </summary>
public static class ZombieKinds
{
    /// <summary>The common zombie: 2.25 units a second, well under the soldier's 6; three pistol shots.</summary>
    public static readonly ZombieKind Shambler = new()
    {
        Name = "Shambler",
        Step = 0.045f,
        Health = 100f,
        DieScore = 10,
        Reach = 1.1f,
        Lean = 12f,
        ArmRaise = 80f,
        ArmSwing = 8f,
        Stride = 25f,
        RunCycle = 0.8f,
        Look = ZombieLook.Shambler,
        Cue = new CueMark("SHAMBLER", PrimitiveShape.Sphere),
    };

    /// <summary>Fast (3.5 units a second: slower than the soldier even on a diagonal, where the soldier makes
    /// 4.2) and frail: two pistol shots. It is what punishes standing still.</summary>
    public static readonly ZombieKind Runner = new()
    {
        Name = "Runner",
        Step = 0.08f,
        Health = 60f,
        DieScore = 15,
        Reach = 1f,
        Lean = 34f,
        ArmRaise = 15f,
        ArmSwing = 50f,
        Stride = 45f,
        RunCycle = 0.8f,
        RunClipSpeed = 1.8f,
        Look = new ZombieLook(
            new Material("Runner Skin", new Color(0.8f, 0.78f, 0.7f)) { LightAtVertices = true, Rim = Palette.FigureRim },
            new Material("Runner Rags", new Color(0.55f, 0.1f, 0.08f)) { LightAtVertices = true, Rim = Palette.FigureRim },
            new Material("Runner Trousers", new Color(0.25f, 0.2f, 0.18f)) { LightAtVertices = true, Rim = Palette.FigureRim },
            new Material("Runner Eyes", new Color(1f, 0.12f, 0.08f)) { Lit = false },
            Size: 0.82f * ZombieLook.Shambler.Size, Girth: 0.72f),
        // A thin upright shape for the thin fast one.
        Cue = new CueMark("RUNNER", PrimitiveShape.Capsule, 0.3f),
    };

    /// <summary>Slow (1.4 units a second) and hard to stop: four and a half times a shambler's health and a
    /// longer reach. Worth a rocket.</summary>
    public static readonly ZombieKind Brute = new()
    {
        Name = "Brute",
        Step = 0.028f,
        Health = 450f,
        DieScore = 40,
        Reach = 1.7f,
        Lean = 18f,
        ArmRaise = 25f,
        ArmSwing = 18f,
        Stride = 18f,
        RunCycle = 1.3f,
        Look = new ZombieLook(
            new Material("Brute Skin", new Color(0.52f, 0.45f, 0.55f)) { LightAtVertices = true, Rim = Palette.FigureRim },
            new Material("Brute Rags", new Color(0.45f, 0.27f, 0.12f)) { LightAtVertices = true, Rim = Palette.FigureRim },
            new Material("Brute Trousers", new Color(0.16f, 0.15f, 0.14f)) { LightAtVertices = true, Rim = Palette.FigureRim },
            new Material("Brute Eyes", new Color(1f, 0.85f, 0.2f)) { Lit = false },
            Size: 1.45f * ZombieLook.Shambler.Size, Girth: 1.6f, ArmLength: 1.35f),
        // A big block for the big one.
        Cue = new CueMark("BRUTE", PrimitiveShape.Cube, 0.6f),
    };

    public static IReadOnlyList<ZombieKind> All { get; } = [Shambler, Runner, Brute];
}
