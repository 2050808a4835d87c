using System.Reflection;
using System.Security.Cryptography;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Replays;

/// <summary>
/// Which build of the game played a replay: its version, as the player reads it, and a fingerprint of the code
/// that decides the game (the engine's and the game's compiled modules, whose identities change with any change
/// to them, a designer's re-tuned number included). A build with another fingerprint would play the same input
/// into another game, so its replays are "of another build", never "different".
/// </summary>
public sealed record BuildIdentity(string Version, string Code)
{
    /// <summary>This build.</summary>
    public static BuildIdentity Current { get; } = Of(typeof(World).Assembly, typeof(BuildIdentity).Assembly);

    /// <summary>"1.0.0 (build 3fa2c1d09e8b7a65)".</summary>
    public override string ToString() => $"{Version} (build {Code})";

    private static BuildIdentity Of(Assembly engine, Assembly game)
    {
        string version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? game.GetName().Version?.ToString() ?? "0";
        // A source revision the build appends after '+' is said by the code fingerprint better.
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0)
        {
            version = version[..plus];
        }

        Span<byte> modules = stackalloc byte[32];
        engine.ManifestModule.ModuleVersionId.TryWriteBytes(modules[..16]);
        game.ManifestModule.ModuleVersionId.TryWriteBytes(modules[16..]);
        string code = Convert.ToHexStringLower(SHA256.HashData(modules))[..16];
        return new BuildIdentity(version, code);
    }
}
