using System.Globalization;
using BenchmarkDotNet.Running;
using GraveWick.Bench.Soak;

namespace GraveWick.Bench;

/// <summary>
/// Runs the suites: `dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*Frame*'`; or the soak, an
/// hour of headless play reporting the memory: `dotnet run -c Release --project bench/GraveWick.Bench -- soak`. The
/// probes for profiling run without BenchmarkDotNet: `probe ZOMBIES FRAMES [play|still|shots|spawns|deaths]` (a horde
/// run's stages block by block), `probe-window ZOMBIES FRAMES [QUALITY [WIDTH HEIGHT [noshadow]]]` (the window's frame
/// costs with a horde), `probe-pace FPS SECONDS [ZOMBIES]` (the window left to its own pace: presents and steps a
/// second, and the gaps between presents), `shot ZOMBIES FRAMES WIDTH HEIGHT PATH [QUALITY]` (a picture of the same
/// moment of a horde in the window, to compare two builds), `shot-compare BEFORE AFTER X Y W H ZOOM OUT` (the two side
/// by side) and `physics-probe CAPSULES grid|listening` (a crowd's physics step).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string At(int i, string fallback) => args.Length > i ? args[i] : fallback;
        int Number(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
        switch (At(0, ""))
        {
            case "soak":
                return SoakCommand.Run(args[1..], Console.Out);
            case "probe":
                Horde.Probe.Run(Number(1, 1000), Number(2, 3000), At(3, "play"));
                return 0;
            case "probe-window":
                Horde.WindowProbe.Run(Number(1, 100), Number(2, 600), Number(3, 2), Number(4, 1280), Number(5, 720), At(6, "") != "noshadow");
                return 0;
            case "probe-pace":
                Rendering.WindowPace.Probe(Number(1, 0), Number(2, 2), Number(3, 100));
                return 0;
            case "shot":
                Horde.HordeShot.Run(Number(1, 100), Number(2, 300), Number(3, 1280), Number(4, 720), At(5, "horde.png"), Number(6, 2));
                return 0;
            case "shot-compare":
                Horde.ShotCompare.Run(args[1], args[2], Number(3, 0), Number(4, 0), Number(5, 320), Number(6, 240), Number(7, 2), At(8, "compare.png"));
                return 0;
            case "physics-probe":
                Physics.PhysicsProbe.Run(Number(1, 10_000), At(2, "grid"));
                return 0;
        }

        Reporting.StageLedger.Prepare();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
