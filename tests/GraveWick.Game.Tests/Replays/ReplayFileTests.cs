using System.Security.Cryptography;
using System.Text;
using GraveWick.Game.Replays;
using GraveWick.Game.Session;

namespace GraveWick.Game.Tests.Replays;

/// <summary>
/// A replay's file is read back as written, and a file that is not one this build can play says why in one line:
/// empty, not a replay, cut short anywhere, damaged anywhere, recorded by another build (a re-tuned one as much as
/// another version), in a form this build cannot read, or not a regular file.
/// </summary>
public class ReplayFileTests
{
    private static readonly Lazy<Replay> AGame = new(() =>
    {
        // A player with a past: whole numbers and floats among the stored keys, settings of their own.
        var store = new Engine.Storage.InMemoryPreferenceStore();
        store.SetInt("HighScore", 1160);
        store.SetInt("TotalEnemyKilled", 402);
        store.SetFloat("MusicVolume", 0.35f);
        store.SetSetting("controls", "desktop");
        return Recordings.Play(SceneNames.GamePlay, PlayerHands.Keys, 7, 1_500, store)[0];
    });

    private static byte[] Bytes => ReplayFile.ToBytes(AGame.Value);

    [Fact]
    public void AFileReadsBackAsWritten()
    {
        var game = AGame.Value;
        var read = ReplayFile.Parse(Bytes, "f", out var problem);
        Assert.Null(problem);
        Assert.Equal(game.Result, read!.Result);
        Assert.Equal(game.Steps, read.Steps);
        Assert.Equal(game.Checkpoints, read.Checkpoints);
        Assert.Equal(game.Tape, read.Tape);
        Assert.Equal(game.Build, read.Build);
        Assert.Equal(game.Start with { Keys = read.Start.Keys, Settings = read.Start.Settings, Random = read.Start.Random, Cosmetics = read.Start.Cosmetics, Input = read.Start.Input }, read.Start);
        Assert.Equal(game.Start.Keys, read.Start.Keys);
        Assert.All(read.Start.Keys, k => Assert.Equal(game.Start.Keys[k.Key].GetType(), k.Value.GetType()));
        Assert.Equal(game.Start.Settings, read.Start.Settings);
        Assert.Equal(game.Start.Random, read.Start.Random);
        Assert.Equal(game.Start.Input.KeysHeld, read.Start.Input.KeysHeld);
        Assert.Equal(game.Start.Input.Fingers, read.Start.Input.Fingers);
    }

    public static TheoryData<string, Func<byte[], byte[]>, ReplayProblemKind, string> Spoilt()
    {
        return new TheoryData<string, Func<byte[], byte[]>, ReplayProblemKind, string>
        {
            { "empty", _ => [], ReplayProblemKind.Empty, "f is empty: it is not a replay." },
            { "a text file", _ => Encoding.UTF8.GetBytes("score 100000\n"), ReplayProblemKind.NotAReplay, "f is not a Grave Wick replay." },
            { "a picture", _ => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13], ReplayProblemKind.NotAReplay, "f is not a Grave Wick replay." },
            { "cut inside its mark", b => b[..5], ReplayProblemKind.Truncated, "f is cut short" },
            { "cut after its head", b => b[..40], ReplayProblemKind.Truncated, "f is cut short" },
            { "cut in the middle", b => b[..(b.Length / 2)], ReplayProblemKind.Truncated, "f is cut short" },
            { "its last byte gone", b => b[..^1], ReplayProblemKind.Truncated, "f is cut short" },
            { "a byte more", b => [.. b, 0], ReplayProblemKind.Damaged, "its contents do not match their checksum" },
            { "a byte of its head changed", b => Flip(b, 20), ReplayProblemKind.Damaged, "its contents do not match their checksum" },
            { "a byte of its body changed", b => Flip(b, b.Length - 100), ReplayProblemKind.Damaged, "its contents do not match their checksum" },
            { "its checksum changed", b => Flip(b, b.Length - 1), ReplayProblemKind.Damaged, "its contents do not match their checksum" },
            { "another version", b => Rebuilt(b, new BuildIdentity("0.9.0", BuildIdentity.Current.Code)), ReplayProblemKind.OtherBuild, "recorded by another build of Grave Wick (0.9.0 (build " },
            { "a re-tuned build of the same version", b => Rebuilt(b, BuildIdentity.Current with { Code = "0123456789abcdef" }), ReplayProblemKind.OtherBuild, "(build 0123456789abcdef)); this one is" },
            { "a later form of replay", b => Rehashed(Set(b, 8, 2)), ReplayProblemKind.OtherBuild, "whose replays are of a form this one cannot read (form 2" },
            { "a sound checksum over nonsense", b => Rehashed(Scrambled(b)), ReplayProblemKind.Damaged, "f is damaged: " },
        };
    }

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void AFileThatIsNoPlayableReplaySaysWhyInOneLine(string what, Func<byte[], byte[]> spoil, ReplayProblemKind kind, string says)
    {
        var replay = ReplayFile.Parse(spoil(Bytes), "f", out var problem);
        Assert.Null(replay);
        Assert.NotNull(problem);
        Assert.True(kind == problem.Kind, $"{what}: {problem.Kind}, {problem.Text}");
        Assert.Contains(says, problem.Text, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem.Text);
    }

    [Fact]
    public void EveryCutOfAFileIsToldAsCutShort()
    {
        var bytes = Bytes;
        for (int length = 1; length < bytes.Length; length += 1 + (length / 40))
        {
            ReplayFile.Parse(bytes[..length], "f", out var problem);
            Assert.True(problem?.Kind == ReplayProblemKind.Truncated, $"cut at {length} of {bytes.Length}: {problem}");
        }
    }

    /// <summary>A file whose checksum was made for bytes the game never wrote (a tape of noise) plays until the noise
    /// and ends there, saying why: never a crash.</summary>
    [Fact]
    public void ATapeOfNoiseEndsTheReplayWithoutACrash()
    {
        var game = AGame.Value;
        var random = new Random(31);
        for (int i = 0; i < 40; i++)
        {
            var noise = game.Tape.ToArray();
            for (int n = 0; n < 1 + (i % 5); n++)
            {
                noise[random.Next(noise.Length)] = (byte)random.Next(256);
            }

            var spoilt = new Replay { Build = game.Build, Start = game.Start, Tape = noise, Steps = game.Steps, Checkpoints = game.Checkpoints, Result = game.Result };
            var read = ReplayFile.Parse(ReplayFile.ToBytes(spoilt), "f", out var problem);
            Assert.Null(problem);
            using var again = GameSession.ForReplay(read!, new Engine.Core.Log())!;
            while (!again.Finished)
            {
                again.Step();
            }

            Assert.True(again.TapeProblem is not null || again.Replayed is not null);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("folder")]
    [InlineData("too large")]
    public void OnlyARegularFileWithinTheLimitIsOpened(string what)
    {
        string dir = Directory.CreateTempSubdirectory("gw-replay-").FullName;
        string path = Path.Combine(dir, "r.gwreplay");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                using (var f = File.Create(path))
                {
                    f.SetLength(ReplayFile.MaxBytes + 1);
                }

                break;
        }

        Assert.Null(ReplayFile.Read(path, out var problem));
        Assert.Equal(ReplayProblemKind.Unreadable, problem!.Kind);
        Assert.StartsWith($"{path} cannot be read: ", problem.Text, StringComparison.Ordinal);
        Directory.Delete(dir, true);
    }

    private static byte[] Flip(byte[] b, int at) => Set(b, at, (byte)(b[at] ^ 0x5A));

    private static byte[] Set(byte[] b, int at, byte value)
    {
        var copy = (byte[])b.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>The bytes with a checksum made for them, as someone who wanted the file played anyway would.</summary>
    private static byte[] Rehashed(byte[] b)
    {
        var body = b[..^32];
        return [.. body, .. SHA256.HashData(body)];
    }

    /// <summary>The packed body replaced by bytes that unpack to nothing the game wrote.</summary>
    private static byte[] Scrambled(byte[] b)
    {
        var copy = (byte[])b.Clone();
        // The body's tail, just before the checksum: the head and the lengths stay as they were.
        for (int i = copy.Length - 32 - 60; i < copy.Length - 32; i++)
        {
            copy[i] = (byte)(i * 31);
        }

        return copy;
    }

    /// <summary>The same game as if <paramref name="build"/> had recorded it: the head says so, the checksum matches.</summary>
    private static byte[] Rebuilt(byte[] b, BuildIdentity build)
    {
        var game = AGame.Value;
        var other = new Replay { Build = build, Start = game.Start, Tape = game.Tape, Steps = game.Steps, Checkpoints = game.Checkpoints, Result = game.Result };
        return ReplayFile.ToBytes(other);
    }
}
