using System.Globalization;
using GraveWick.Desktop.Logging;
using GraveWick.Engine.Core;
using GraveWick.Game.Replays;
using GraveWick.Game.Session;

namespace GraveWick.Desktop;

/// <summary>
/// --replay FILE: plays a recorded game again, headless as fast as it goes, or in the window at its own pace
/// (scaled from the canvas it was recorded on), and prints the recorded result and the replayed one: exit 0
/// when they are the same, 7 with one line when they differ, 8 with one line when the file is not a replay
/// this build can play (another build's, damaged, cut short, empty, not a replay, not a readable file). It
/// reads no data folder and writes nothing: the game plays in a world of its own, on a copy of what the
/// recorded game began with.
/// </summary>
internal static class ReplayRun
{
    public static int Run(HostOptions options, IReadOnlyList<string> notWithIt, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (notWithIt.Count > 0)
        {
            errors.WriteLine($"{string.Join(", ", notWithIt)} {(notWithIt.Count == 1 ? "does" : "do")} not go with --replay: a replay plays the game it recorded, as it was recorded, and writes nothing.");
            return ExitCodes.BadInput;
        }

        string path = options.Replay!;
        var replay = ReplayFile.Read(path, out var problem);
        if (replay is null)
        {
            errors.WriteLine(problem!.Text);
            return ExitCodes.NotAReplay;
        }

        if (!options.Headless && WindowLauncher.CheckDisplay(options, errors) is { } noWindow)
        {
            return noWindow;
        }

        using (LogOutput.BeginRun(errors, options.Verbose))
        {
            using var signals = Signals.Install();
            var outcome = options.Headless ? Headless(replay) : Window(options, replay);
            if (signals.ExitCode is { } signalled)
            {
                return signalled;
            }

            return outcome is null ? ExitCodes.NotAReplay : Verdict(path, replay, outcome, output, errors);
        }
    }

    private static ReplayOutcome? Headless(Replay replay)
    {
        using var session = GameSession.ForReplay(replay, Log());
        if (session is null)
        {
            return null;
        }

        while (!session.Finished && !Signals.QuitAsked)
        {
            session.Step();
        }

        return new ReplayOutcome(session.Replayed, session.PartedAt, session.Frames, session.TapeProblem);
    }

    private static ReplayOutcome? Window(HostOptions options, Replay replay)
    {
        // The window opens at the canvas the game was recorded on, unless asked otherwise.
        var session = options.Session with
        {
            Width = options.WidthGiven ? options.Session.Width : Math.Clamp(replay.Start.Width, HostOptions.MinWidth, HostOptions.MaxWidth),
            Height = options.HeightGiven ? options.Session.Height : Math.Clamp(replay.Start.Height, HostOptions.MinHeight, HostOptions.MaxHeight),
        };
        int code = WindowLauncher.Run(options with { Session = session, Replaying = replay }, out _, out var outcome);
        return code == ExitCodes.Ok ? outcome : null;
    }

    /// <summary>The log of a replay: warnings and errors on the terminal, no file.</summary>
    internal static Log Log()
    {
        var log = new Log();
        LogOutput.Attach(log, null, out _);
        return log;
    }

    private static int Verdict(string path, Replay replay, ReplayOutcome outcome, TextWriter output, TextWriter errors)
    {
        if (outcome.TapeProblem is { } unreadable)
        {
            errors.WriteLine($"{path} is damaged: {unreadable}.");
            return ExitCodes.NotAReplay;
        }

        var recorded = replay.Result;
        output.WriteLine($"Recorded: {recorded}");
        if (outcome.Replayed is not { } replayed)
        {
            output.WriteLine($"Replayed: stopped at step {outcome.Steps} of {replay.Steps}");
            errors.WriteLine($"{path} was not played to its end (the window was closed at step {outcome.Steps} of {replay.Steps}): nothing was checked.");
            return ExitCodes.Ok;
        }

        output.WriteLine($"Replayed: {replayed}");
        string differences = ReplayResult.Differences(recorded, replayed);
        if (differences.Length == 0 && outcome.PartedAt is null)
        {
            return ExitCodes.Ok;
        }

        string parted = outcome.PartedAt is { } step
            ? string.Create(CultureInfo.InvariantCulture, $"the yard first differed after step {step} ({Game.GameState.Timer.Format((int)(step / 50))} in)")
            : "";
        string what = differences.Length == 0 ? $"it came to the same end, but {parted}" : parted.Length == 0 ? differences : $"{differences}; {parted}";
        errors.WriteLine($"{path} played into another game than the one recorded: {what}.");
        return ExitCodes.ReplayDiffers;
    }
}
