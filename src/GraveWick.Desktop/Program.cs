/*
 * Turns a command line into one run of the program and its exit code. Main fixes the culture,
 * wraps the console's writers and hands them to Run, which parses the arguments and stops at the
 * first sign of bad input. The command tree from BuildCommand carries the actions, so nothing
 * starts until Run invokes the parsed result. The root action gathers the option values into one
 * HostOptions and goes to GameRun or, with a replay file, to ReplayRun; prefs and services go to
 * commands of their own. Each action's return value travels back through Run to Main, which may
 * still replace a success when the output failed.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using GraveWick.Desktop.Logging;
using GraveWick.Desktop.Platform;
using GraveWick.Game.Input;
using GraveWick.Game.Session;

namespace GraveWick.Desktop;

/// <summary>
/// The command line: play in a window (the default), run headless, or print the stored keys or the games
/// service. A bad value is one line on stderr and exit code 1 before anything starts; see
/// <see cref="ExitCodes"/> for the rest.
/// </summary>
public static partial class Program
{
    public static int Main(string[] args)
    {
        // This covers threads that set no culture of their own, and the next line pins the thread
        // already running. Formatting and parsing that name no culture then give the same text on
        // every machine, 1.5 with a point and not a comma.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The console's own writers are wrapped before SetOut and SetError replace them, so code
        // that prints through Console and code that is handed a writer end up at the same two
        // objects. Main needs that one output object at the end, to ask it whether a write failed.
        var output = new GuardedWriter(Console.Out);
        var errors = new GuardedWriter(Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        int code;
        try
        {
            code = Run(args, output, errors);
        }
#pragma warning disable CA1031 // the last line of defence: a player gets one line, the log file the rest
        catch (Exception e)
        {
            // Exceptions from the actions get this far only because Run turns off the parser
            // library's own handler. The code set here is not Ok, or is checked like any other
            // below, and what was printed before the exception is still flushed.
            code = LogOutput.Unexpected(e, errors);
        }
#pragma warning restore CA1031

        // Flush comes before the check of Problem, since text still held in a buffer may fail only
        // now.
        output.Flush();
        // A failed write changes the exit code only of a run that otherwise succeeded. A run that
        // already has another code keeps it, because that code says more about what went wrong.
        if (output.Problem is { } problem && code == ExitCodes.Ok)
        {
            errors.WriteLine($"What the game was asked to print could not be written to stdout ({problem}).");
            return ExitCodes.OutputNotWritten;
        }

        return code;
    }

    /// <summary>Parses and runs a command line, writing to the given streams instead of the console's.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var parsed = Parse(args, output, errors);
        if (parsed.Errors.Count > 0)
        {
            // Messages are cleaned first and compared afterwards, so two that differ only in the
            // .NET type or in spacing are printed once.
            foreach (var error in parsed.Errors.Select(e => Plain(e.Message)).Distinct(StringComparer.Ordinal))
            {
                errors.WriteLine(error);
            }

            return ExitCodes.BadInput;
        }

        // Invoke runs the action of the command that was matched and returns that action's exit
        // code. The same two writers are given here so that the library's own text, such as help,
        // goes where the actions write.
        return parsed.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = errors,

            // Signals are the game's own (a quit with its last writes), and so are unexpected errors.
            ProcessTerminationTimeout = null,
            EnableDefaultExceptionHandler = false,
        });
    }

    /// <summary>The command line read as the game reads it. An argument that starts with '@' is the value
    /// it says (a folder named "@saves"), never the name of a file of more arguments read in its place.</summary>
    internal static ParseResult Parse(IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        BuildCommand(output, errors).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>
    /// Builds a fresh tree on each call; the actions capture the writers and the option objects,
    /// and each object is the key its value is read back with. A new option of the game has to be
    /// created, listed in the root command and read in the root action, and also named in the
    /// replay list if it has no place beside a replay.
    /// </summary>
    internal static RootCommand BuildCommand(TextWriter output, TextWriter errors)
    {
        var headless = new Option<bool>("--headless") { Description = "Run the game's steps without a window, as fast as the CPU allows (fixed 1/50 s steps); needs --frames." };
        // A step is 1/50 s, so 500 frames are 10 seconds of game time, however long they take to
        // run headless.
        var frames = new Option<int>("--frames")
        {
            Description = "Exit after this many game steps, 50 a second (0, in a window: run until the game quits or the window closes).",
            CustomParser = OptionValues.Whole("--frames", 0, int.MaxValue, "a number of frames"),
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the saved data (default $XDG_DATA_HOME/GraveWick, else ~/.local/share/GraveWick).",
            CustomParser = OptionValues.Text("--data-dir", "a folder"),
        };
        var scene = new Option<string?>("--scene")
        {
            Description = "Start in this scene of the build list instead of the first.",
            CustomParser = OptionValues.Text("--scene", "the name of a scene"),
        };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source, to repeat a run.", CustomParser = OptionValues.AnyWhole("--seed") };
        // The default makes GetValue return 1280 when the option is absent, so the number alone
        // cannot show whether the player asked for it. The action reads that from the result's
        // Implicit flag.
        var width = new Option<int>("--width")
        {
            Description = $"Window width in pixels, {HostOptions.MinWidth} to {HostOptions.MaxWidth} (and no wider than the display); without it the window opens as it was left.",
            DefaultValueFactory = _ => 1280,
            CustomParser = OptionValues.Whole("--width", HostOptions.MinWidth, HostOptions.MaxWidth, "a width in pixels"),
        };
        var height = new Option<int>("--height")
        {
            Description = $"Window height in pixels, {HostOptions.MinHeight} to {HostOptions.MaxHeight} (and no taller than the display).",
            DefaultValueFactory = _ => 720,
            CustomParser = OptionValues.Whole("--height", HostOptions.MinHeight, HostOptions.MaxHeight, "a height in pixels"),
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen, borderless (F11 or Alt+Enter toggles); remembered for later runs, as the options screen's display mode is." };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write the last drawn frame to this PNG file before exiting.",
            CustomParser = OptionValues.Text("--screenshot", "the path of a PNG file"),
        };
        var controls = new Option<ControlScheme?>("--controls")
        {
            Description = "desktop: keys and mouse drive the sticks; touch: the mouse is a finger on the sticks. Remembered for later runs (default desktop).",
            CustomParser = OptionValues.OneOf("--controls", ControlSchemeNames.Words),
        };
        // Shell completion offers the names from the same table that the option's parser is given,
        // so a word added there appears in both.
        controls.CompletionSources.Add([.. ControlSchemeNames.Words.Names]);
        var adverts = new Option<AdvertSwitch?>("--adverts")
        {
            Description = "on: the game's advert card now and then between games, within a daily allowance; off: no adverts. Remembered for later runs (default on).",
            CustomParser = OptionValues.OneOf("--adverts", AdvertSetting.Words),
        };
        adverts.CompletionSources.Add([.. AdvertSetting.Words.Names]);
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in player drives the sticks." };
        var debugKeys = new Option<bool>("--debug-keys") { Description = "Enable debugging captures on plain letter keys, and the games-service test page (F9)." };
        var inputScript = new Option<string?>("--input-script")
        {
            Description = "Scripted devices, the same in a window and headless: " + Game.Input.InputScript.Format + ".",
            CustomParser = OptionValues.Text("--input-script", "a script of mouse steps"),
        };
        var report = new Option<string?>("--report")
        {
            Description = "Write a summary of the game's state (the soldier, the zombies, the results) to this JSON file when the run ends.",
            CustomParser = OptionValues.Text("--report", "the path of a JSON file"),
        };
        var signInFails = new Option<bool>("--sign-in-fails") { Description = "The games service refuses every sign-in, to play the game signed out." };
        // Nullable because 0 is a real choice, no limit on pictures; null is left to mean that the
        // option was not given.
        var fps = new Option<int?>("--fps")
        {
            Description = "Present at most this many pictures a second in the window, with vertical sync off (0: as many as it can), for this run; the game still steps 50 times a second.",
            CustomParser = OptionValues.WholeOrNone("--fps", 0, 1000, "a number of pictures a second"),
        };
        var verbose = new Option<bool>("--verbose") { Description = "Print every line the log file keeps, not only warnings and errors." };
        var logLevel = new Option<LogDetail?>("--log-level")
        {
            Description = "info: the log file in the data folder keeps the game's set-up lines, warnings and errors (default); debug: its diagnostic lines too (a line per shot, per hit).",
            CustomParser = OptionValues.OneOf("--log-level", LogDetails.Words),
        };
        logLevel.CompletionSources.Add([.. LogDetails.Words.Names]);
        var replay = new Option<string?>("--replay")
        {
            Description = "Play the replay in this file (headless: as fast as it goes) and say whether it came out as recorded: exit 0 the same, 7 different, 8 not a replay this build can play.",
            CustomParser = OptionValues.Text("--replay", "the path of a replay file"),
        };

        var root = new RootCommand("Grave Wick: a top-down zombie-survival shooter.")
        {
            headless, frames, dataDir, scene, seed, width, height, fullscreen, screenshot, controls, adverts, autoplay, debugKeys, inputScript, fps, report, signInFails, verbose, logLevel, replay,
        };
        // Run invokes this only when parsing left no errors, so the values read here have already
        // passed their options' parsers.
        root.SetAction(result =>
        {
            // An absent seed is null and takes the tick count, which varies between runs, while a
            // given 0 stays 0. Width and height always hold a number, so WidthGiven and
            // HeightGiven carry the difference: no --width gives 1280 and false, --width 1280
            // gives 1280 and true.
            var options = new HostOptions
            {
                Session = new SessionOptions
                {
                    Frames = result.GetValue(frames),
                    Scene = result.GetValue(scene),
                    Seed = result.GetValue(seed) ?? Environment.TickCount,
                    Width = result.GetValue(width),
                    Height = result.GetValue(height),
                    Screenshot = result.GetValue(screenshot),
                    Controls = result.GetValue(controls),
                    Autoplay = result.GetValue(autoplay),
                    DebugKeys = result.GetValue(debugKeys),
                    InputScript = result.GetValue(inputScript),
                    Report = result.GetValue(report),
                },
                Headless = result.GetValue(headless),
                DataDirectory = result.GetValue(dataDir),
                WidthGiven = result.GetResult(width) is { Implicit: false },
                HeightGiven = result.GetResult(height) is { Implicit: false },
                Fullscreen = result.GetValue(fullscreen),
                Adverts = result.GetValue(adverts),
                Fps = result.GetValue(fps),
                SignInFails = result.GetValue(signInFails),
                Verbose = result.GetValue(verbose),
                LogLevel = result.GetValue(logLevel) ?? LogDetail.Info,
                Replay = result.GetValue(replay),
            };
            // Without a replay file this is an ordinary game, and the list below is not built.
            if (options.Replay is null)
            {
                return GameRun.Run(options, output, errors);
            }

            // A replay is its own game: what would start, store or write something of a game of the player's has no place beside it.
            Option[] alone = [frames, dataDir, scene, seed, fullscreen, screenshot, controls, adverts, autoplay, debugKeys, inputScript, report, signInFails];
            // Passes on the names of the listed options that were typed. An absent option has
            // either no result or an implicit one, and both fail the pattern. With --seed 5
            // --width 800 beside --replay the list holds only --seed, since width, height,
            // headless, fps and the logging options may go with a replay.
            return ReplayRun.Run(options, alone.Where(o => result.GetResult(o) is { Implicit: false }).Select(o => o.Name).ToList(), output, errors);
        });

        // An option object of this command's own, apart from the root's of the same name, so the
        // folder is written after the word prefs.
        var prefsDir = new Option<string?>("--data-dir") { Description = "Folder of the saved data to read.", CustomParser = OptionValues.Text("--data-dir", "a folder") };
        var prefs = new Command("prefs", "Print every stored key and value as one JSON object; changes nothing.") { prefsDir };
        // Without the option the folder is null, and PrefsCommand then looks for the default one.
        prefs.SetAction(result => PrefsCommand.Run(result.GetValue(prefsDir), output, errors));
        root.Add(prefs);

        var servicesDir = new Option<string?>("--data-dir") { Description = "Folder of the saved data to read.", CustomParser = OptionValues.Text("--data-dir", "a folder") };
        var services = new Command("services", "Print the players, the leaderboard and the achievements kept on this machine as one JSON object.") { servicesDir };
        services.SetAction(result => ServicesCommand.Run(result.GetValue(servicesDir), output, errors));
        root.Add(services);
        return root;
    }

    /// <summary>The parser's own messages on one line, without the .NET type it wanted.</summary>
    private static string Plain(string message) => Spaces().Replace(ExpectedType().Replace(message, string.Empty), " ").Trim();

    /// <summary>
    /// The match takes in the space before "as" and ends at the closing quote, so "Cannot parse 'x'
    /// as expected type 'System.Int32'." becomes "Cannot parse 'x'." with its full stop kept.
    /// </summary>
    [GeneratedRegex(@" as expected type '[^']*'", RegexOptions.CultureInvariant)]
    private static partial Regex ExpectedType();

    /// <summary>
    /// Line breaks count as white space too, so a message of several lines comes out as one, in
    /// keeping with one line on stderr for each error.
    /// </summary>
    [GeneratedRegex(@"\s+", RegexOptions.CultureInvariant)]
    private static partial Regex Spaces();
}
