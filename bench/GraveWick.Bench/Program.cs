using BenchmarkDotNet.Running;

namespace GraveWick.Bench;

/// <summary>Runs the suites: `dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*Frame*'`.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
