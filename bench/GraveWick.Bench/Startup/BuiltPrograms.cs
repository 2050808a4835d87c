using System.Runtime.CompilerServices;

namespace GraveWick.Bench.Startup;

/// <summary>
/// The built game's programs that the start-up benchmark launches, by name: the Release build output ("build"), the
/// Linux publish of the README ("publish", compiled ahead of time with the runtime it ships) and, when made, the same
/// without the ahead-of-time compilation ("publish-jit": `dotnet publish src/GraveWick.Desktop -c Release -r linux-x64
/// -p:PublishReadyToRun=false -o artifacts/publish/linux-x64-jit`), and the yardstick, a bare MonoGame window that only clears and shows one frame,
/// published as the game is ("bare-window": `dotnet publish bench/GraveWick.BareWindow -c Release -r linux-x64 -o
/// artifacts/publish/bare-window`). GRAVEWICK_PROGRAM names one more (any path to the GraveWick executable).
/// </summary>
public static class BuiltPrograms
{
    public const string Variable = "GRAVEWICK_PROGRAM";

    /// <summary>The names of the programs that exist now ("build" always, once built).</summary>
    public static IEnumerable<string> Names()
    {
        foreach (var (name, path) in All())
        {
            if (File.Exists(path))
            {
                yield return name;
            }
        }
    }

    public static string PathOf(string name) => All().First(p => p.Name == name).Path;

    private static IEnumerable<(string Name, string Path)> All()
    {
        string root = RepositoryRoot();
        yield return ("build", Path.Combine(root, "src", "GraveWick.Desktop", "bin", "Release", "net10.0", "GraveWick"));
        yield return ("publish", Path.Combine(root, "artifacts", "publish", "linux-x64", "GraveWick"));
        yield return ("publish-jit", Path.Combine(root, "artifacts", "publish", "linux-x64-jit", "GraveWick"));
        yield return ("bare-window", Path.Combine(root, "artifacts", "publish", "bare-window", "BareWindow"));
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } other)
        {
            yield return ("given", other);
        }
    }

    /// <summary>The checkout this benchmark was built from (three folders above this file).</summary>
    private static string RepositoryRoot([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", ".."));
}
