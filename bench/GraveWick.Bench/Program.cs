using BenchmarkDotNet.Running;
using GraveWick.Bench.Soak;

namespace GraveWick.Bench;

/// <summary>
/// Runs the suites: `dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*Frame*'`; or the
/// soak, an hour of headless play reporting the memory: `dotnet run -c Release --project bench/GraveWick.Bench -- soak`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > 0 && args[0] == "soak")
        {
            return SoakCommand.Run(args[1..], Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
