/*
 * Plays one short seeded game, keeps its replay for the whole class, and hands the replay command
 * files derived from it. Some variants change a field and are encoded again, others have their raw
 * bytes cut or flipped, and a few paths are no regular file at all. A case is named by a
 * description, which selects how its file is made and travels with the expected exit code and a
 * fragment of the error line. The folder is listed before and after the command to show that no
 * entry came or went.
 */
using System.Text;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Game;
using GraveWick.Game.Replays;
using GraveWick.Game.Session;

namespace GraveWick.Desktop.Tests;

/// <summary>
/// --replay: a file that plays into another game than the one recorded says so in one line (exit 7), and one that is
/// no replay this build can play says why in one line (exit 8), never a crash, and nothing is written.
/// </summary>
[Collection(ThisProcess.Name)]
public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each has a folder to itself; names such as
    /// a.gwreplay can recur, and the listing holds just that case's file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-replays").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Code, string Output, string Errors) Run(params string[] args) => HeadlessHostTests.Run(args);

    /// <summary>A short game of the built-in player, recorded as a run records it.</summary>
    private static readonly Lazy<Replay> AGame = new(() =>
    {
        // The fixed seed and the built-in player make the game repeatable, and the in-memory store
        // keeps saved preferences of the machine out of it.
        var session = GameSession.Start(new SessionOptions { Scene = SceneNames.GamePlay, Seed = 3, Autoplay = true }, new InMemoryPreferenceStore(), null, new Log())!;
        var devices = new DeviceFrame();
        // At 0.02 s a step, 800 frames are 16 s of play. The recording has to get past step 250 (5
        // s), where the altered checkpoint is expected to be noticed.
        for (int i = 0; i < 800; i++)
        {
            session.RunFrame(devices, 0.02f);
        }

        // The replay is taken from the world only after the session is disposed, so it is the
        // recording as it stands once the session is over.
        session.Dispose();
        return ReplayWatch.Of(session.World).Latest!;
    });

    private string File_(string name, byte[] bytes)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The change is made before encoding, so the checksum fits the altered contents. That is how a
    /// case gets past the checksum and reaches a later check, unlike the cases that edit the
    /// finished bytes.
    /// </summary>
    private static byte[] Altered(Func<Replay, Replay> change) => ReplayFile.ToBytes(change(AGame.Value));

    /// <summary>
    /// Null means "keep what r has". A new replay is built each time because the recorded game is
    /// shared by all cases and must stay as it was.
    /// </summary>
    private static Replay With(Replay r, ReplayResult? result = null, IReadOnlyList<ulong>? checkpoints = null, BuildIdentity? build = null, byte[]? tape = null) =>
        new() { Build = build ?? r.Build, Start = r.Start, Tape = tape ?? r.Tape, Steps = r.Steps, Checkpoints = checkpoints ?? r.Checkpoints, Result = result ?? r.Result };

    public static TheoryData<string, int, string> Files => new()
    {
        // What the file is, the exit code, what the one line says.
        { "a game", 0, "" },
        { "a game whose recorded score is not the one it plays to", 7, "played into another game than the one recorded: score 10 recorded, " },
        { "a game whose yard parts from the recording on the way", 7, "played into another game than the one recorded: it came to the same end, but the yard first differed after step 250 (0:05 in)." },
        { "empty", 8, "is empty: it is not a replay." },
        { "a text file", 8, "is not a Grave Wick replay." },
        { "cut short", 8, "is cut short: it ends after " },
        { "damaged", 8, "is damaged: its contents do not match their checksum." },
        { "sound to its checksum, with a tape that is none", 8, "is damaged: its devices cannot be read after step 0 (" },
        { "of another version", 8, "was recorded by another build of Grave Wick (0.0.1 (build " },
        { "of a re-tuned build", 8, "(build 00000000000000ff)); this one is " },
        { "missing", 8, "cannot be read: there is no such file." },
        { "a folder", 8, "cannot be read: it is a folder, not a file." },
        { "a named pipe", 8, "cannot be read: it is a named pipe, not a file." },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void EachFileGivesItsLineAndExitCode(string what, int exit, string says)
    {
        var game = AGame.Value;
        var good = ReplayFile.ToBytes(game);
        // The descriptions must match those in Files word for word: whatever matches no arm
        // becomes the named pipe. The yard case flips the lowest bit of the first checkpoint and
        // leaves the result alone, hence "the same end" with a difference at step 250. The damaged
        // case flips one bit of byte 100 and keeps the length, so only the checksum can tell.
        string path = what switch
        {
            "a game" => File_("a.gwreplay", good),
            "a game whose recorded score is not the one it plays to" => File_("b.gwreplay", Altered(r => With(r, result: r.Result with { Score = 10 }))),
            "a game whose yard parts from the recording on the way" => File_("c.gwreplay", Altered(r => With(r, checkpoints: [r.Checkpoints[0] ^ 1, .. r.Checkpoints.Skip(1)]))),
            "empty" => File_("d.gwreplay", []),
            "a text file" => File_("e.gwreplay", Encoding.UTF8.GetBytes("Recorded: score 99999\n")),
            "cut short" => File_("f.gwreplay", good[..(good.Length * 2 / 3)]),
            "damaged" => File_("g.gwreplay", [.. good[..100], (byte)(good[100] ^ 1), .. good[101..]]),
            "sound to its checksum, with a tape that is none" => File_("j.gwreplay", Altered(r => With(r, tape: [0xFF, 0xFF, 0xFF, 0xFF, 0x7F]))),
            "of another version" => File_("h.gwreplay", Altered(r => With(r, build: new BuildIdentity("0.0.1", r.Build.Code)))),
            "of a re-tuned build" => File_("i.gwreplay", Altered(r => With(r, build: r.Build with { Code = "00000000000000ff" }))),
            "missing" => Path.Combine(_folder, "none.gwreplay"),
            "a folder" => Directory.CreateDirectory(Path.Combine(_folder, "dir.gwreplay")).FullName,
            _ => Fifo(Path.Combine(_folder, "pipe.gwreplay")),
        };
        // Taken after the case's file is made, and sorted because the file system promises no
        // order.
        var before = Directory.GetFileSystemEntries(_folder).Order(StringComparer.Ordinal).ToList();

        var (code, output, errors) = Run("--headless", "--replay", path);

        Assert.True(exit == code, $"{what}: exit {code}\n{output}\n{errors}");
        // A file refused with 8 never gets as far as printing a result; with 0 or 7 the game was
        // played, so both results are printed.
        if (exit == 8)
        {
            Assert.Equal("", output);
        }
        else
        {
            // Among the cases that play, only the altered-score one has "score" in its
            // description, so it expects "score 10,"; the others expect the true result in full.
            Assert.StartsWith($"Recorded: {(what.Contains("score", StringComparison.Ordinal) ? "score 10," : game.Result + "\n")}", output, StringComparison.Ordinal);
            // The tape and start are untouched in these cases, so the replayed result is the true
            // one even where the recorded one was altered.
            Assert.Contains($"Replayed: {game.Result}\n", output, StringComparison.Ordinal);
        }

        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(exit == 0 ? 0 : 1, lines.Length);
        if (exit != 0)
        {
            Assert.StartsWith(path, lines[0], StringComparison.Ordinal);
            Assert.Contains(says, lines[0], StringComparison.Ordinal);
        }

        Assert.Equal(before, Directory.GetFileSystemEntries(_folder).Order(StringComparer.Ordinal).ToList());
    }

    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--data-dir", "/tmp")]
    [InlineData("--autoplay")]
    [InlineData("--report", "r.json")]
    public void WhatWouldMakeAGameOfItsOwnDoesNotGoWithAReplay(params string[] more)
    {
        // The replay itself is good, so the refusal can only come from the extra option.
        string path = File_("a.gwreplay", ReplayFile.ToBytes(AGame.Value));
        var (code, output, errors) = Run(["--headless", "--replay", path, .. more]);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Only the option's name is quoted, not its value: "--seed 3" is answered with "--seed
        // does not go with --replay".
        Assert.Equal($"{more[0]} does not go with --replay: a replay plays the game it recorded, as it was recorded, and writes nothing.\n", errors);
    }

    /// <summary>
    /// Opening a pipe for reading waits until someone writes to it, so a command that opened it
    /// before looking at its kind would hang here. Waiting for mkfifo to exit puts the pipe in
    /// place before the folder is listed.
    /// </summary>
    private static string Fifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        return path;
    }
}
