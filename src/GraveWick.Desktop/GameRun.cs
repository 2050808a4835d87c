using GraveWick.Desktop.Headless;
using GraveWick.Desktop.Logging;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.Scenes;
using GraveWick.Game.Session;

namespace GraveWick.Desktop;

/// <summary>
/// One run of the game from the command line. Everything a player can get wrong is checked before
/// anything is touched (no folder, database or log is created for a run that cannot start); then the
/// data folder is taken for this run alone, signals become a quit, the host plays, and the exit code
/// says whether the report and screenshot asked for were written.
/// </summary>
internal static class GameRun
{
    public static int Run(HostOptions options, TextWriter output, TextWriter errors)
    {
        string? problem = Check(options, out string? dataDir);
        if (problem is not null)
        {
            errors.WriteLine(problem);
            return ExitCodes.BadInput;
        }

        if (!options.Headless && WindowLauncher.CheckDisplay(options, errors) is { } noWindow)
        {
            return noWindow;
        }

        // Without a data folder (no home to keep one in) there is nothing to share, and nothing is saved.
        using var folderLock = dataDir is null ? null : DataFolderLock.Take(dataDir);
        if (folderLock is { InUse: true })
        {
            errors.WriteLine($"Another copy of Grave Wick is using the data folder {dataDir}; quit it first, or start this one with another --data-dir.");
            return ExitCodes.DataFolderInUse;
        }

        options = options with { NoSaving = folderLock?.CannotLock, FolderWarning = folderLock?.MovedAside };
        RemoveLeftovers(options, dataDir);
        using (LogOutput.BeginRun(errors, options.Verbose, options.LogLevel == Logging.LogDetail.Debug))
        {
            using var signals = Signals.Install();
            RunOutputs? outputs;
            int code = options.Headless ? HeadlessHost.Run(options, output, out outputs) : WindowLauncher.Run(options, out outputs);
            if (signals.ExitCode is { } signalled)
            {
                return signalled;
            }

            return code == ExitCodes.Ok ? CheckOutputs(outputs, errors) : code;
        }
    }

    /// <summary>One line that says what is wrong with the options, or null; the full data folder path
    /// (null when there is none: no --data-dir and no home folder to keep the default one in).</summary>
    internal static string? Check(HostOptions options, out string? dataDir)
    {
        dataDir = null;
        if (options.Headless && options.Session.Frames == 0)
        {
            return "--headless needs --frames N (1 or more): without a window nobody can quit the game.";
        }

        if (options.Session.Scene is { } scene && !SceneNames().Contains(scene, StringComparer.Ordinal))
        {
            return $"There is no scene '{scene}'; the scenes are: {string.Join(", ", SceneNames().Select(n => $"'{n}'"))}.";
        }

        if (options.Session.InputScript is { } script && ScriptProblem(script) is { } badScript)
        {
            return $"--input-script: {badScript}";
        }

        if ((options.DataDirectory ?? DataFolders.Default(out _)) is { } given)
        {
            if (FolderProblem(given, out string full) is { } folder)
            {
                return $"The data folder {folder}.";
            }

            dataDir = full;
        }

        return FileProblem("--screenshot", options.Session.Screenshot) ?? FileProblem("--report", options.Session.Report);
    }

    private static string? ScriptProblem(string script)
    {
        try
        {
            Game.Input.InputScript.Parse(script);
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    private static IReadOnlyList<string> SceneNames()
    {
        // A world of its own, never started: the build list is what the game registers.
        var world = new World();
        GameScenes.Register(world);
        return world.Scenes.BuildList.Select(e => e.Name).ToList();
    }

    private static string? FolderProblem(string given, out string full)
    {
        full = given;
        try
        {
            full = Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{given}' is not a usable path ({e.Message})";
        }

        return PathChecks.FolderProblem(full) is { } what ? $"'{given}' is {what}, not a folder" : null;
    }

    private static string? FileProblem(string option, string? given)
    {
        if (given is null)
        {
            return null;
        }

        try
        {
            string full = Path.GetFullPath(given);
            if (Path.GetFileName(full).Length == 0 || FileKinds.Of(full) == FileKind.Folder)
            {
                return $"{option} '{given}' is a folder; it wants the path of a file.";
            }

            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} '{given}' is not a usable path ({e.Message}).";
        }
    }

    /// <summary>Temporary files that a killed run left where the game writes pictures and reports.</summary>
    internal static void RemoveLeftovers(HostOptions options, string? dataDir)
    {
        var folders = dataDir is null ? new List<string?>() : [dataDir, Path.GetDirectoryName(dataDir), Path.Combine(dataDir, "cache"), Path.Combine(dataDir, Game.Replays.ReplayShelf.FolderName)];
        foreach (var path in new[] { options.Session.Screenshot, options.Session.Report })
        {
            if (path is not null)
            {
                folders.Add(Path.GetDirectoryName(Path.GetFullPath(path)));
            }
        }

        foreach (var folder in folders.OfType<string>().Distinct(StringComparer.Ordinal))
        {
            WholeFile.RemoveLeftovers(folder);
        }
    }

    /// <summary>One line for each report or screenshot that was asked for and not written, with why, as
    /// the write itself said.</summary>
    private static int CheckOutputs(RunOutputs? outputs, TextWriter errors)
    {
        int code = ExitCodes.Ok;
        foreach (var output in outputs?.NotWritten ?? [])
        {
            errors.WriteLine($"The run ended, but the {output.What} could not be written to {output.Path} ({output.Problem}).");
            code = ExitCodes.OutputNotWritten;
        }

        return code;
    }
}
