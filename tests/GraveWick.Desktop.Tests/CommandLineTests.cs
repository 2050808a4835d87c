/*
 * Runs the game as a child process with bad command lines and checks how it refuses them. A row of
 * arguments and expected error text has its placeholders filled with real paths, is split into
 * separate arguments and goes to GameProcess.Run; the exit code, both output streams and the disk
 * are then checked. The rows are static and cannot know the temporary folder, which belongs to the
 * test instance, so they carry placeholders that the test fills in.
 */
using GraveWick.Desktop.Tests.Window;

namespace GraveWick.Desktop.Tests;

/// <summary>Bad values, as a player or a script types them: one line on stderr, exit code 1, nothing
/// started and nothing created, never a stack trace or a .NET type name.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each row, so no row sees files left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-cli").FullName;

    /// <summary>
    /// Recursive because the test writes notes.txt in the folder, and a plain delete fails on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The arguments ({data} is a data folder not yet made, {file} a file, {folder} a folder),
    /// then what stderr must hold: a line for each bad value.</summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "--headless --frames abc", "--frames wants a number of frames, a whole number 0 or more; 'abc' is not one." },
        { "--headless --frames -1", "--frames wants a number of frames, a whole number 0 or more; '-1' is not one." },
        { "--headless --frames 99999999999", "--frames wants a number of frames, a whole number 0 or more; '99999999999' is not one." },
        { "--headless --frames 0", "--headless needs --frames N (1 or more): without a window nobody can quit the game." },
        { "--headless", "--headless needs --frames N (1 or more): without a window nobody can quit the game." },
        { "--headless --frames 5 --width 100000 --screenshot {data}/shot.png", "--width wants a width in pixels, a whole number from 320 to 7680; '100000' is not one." },
        { "--headless --frames 5 --width 2147483647 --height 2147483647", "--width wants a width in pixels, a whole number from 320 to 7680; '2147483647' is not one.\n--height wants a height in pixels, a whole number from 240 to 4320; '2147483647' is not one." },
        { "--frames 5 --width 32768", "--width wants a width in pixels, a whole number from 320 to 7680; '32768' is not one." },
        { "--headless --frames 5 --width 0", "--width wants a width in pixels, a whole number from 320 to 7680; '0' is not one." },
        { "--headless --frames 5 --height -240", "--height wants a height in pixels, a whole number from 240 to 4320; '-240' is not one." },
        { "--headless --frames 5 --seed lucky", "--seed wants a whole number from -2147483648 to 2147483647; 'lucky' is not one." },
        { "--headless --frames 5 --data-dir \"\"", "--data-dir wants a folder; an empty value is not one." },
        { "prefs --data-dir \"\"", "--data-dir wants a folder; an empty value is not one." },
        { "--headless --frames 5 --screenshot \"\"", "--screenshot wants the path of a PNG file; an empty value is not one." },
        { "--headless --frames 5 --report \" \"", "--report wants the path of a JSON file; an empty value is not one." },
        { "--headless --frames 5 --fps -1", "--fps wants a number of pictures a second, a whole number from 0 to 1000; '-1' is not one." },
        { "--frames 5 --fps smooth", "--fps wants a number of pictures a second, a whole number from 0 to 1000; 'smooth' is not one." },
        { "--headless --frames 5 --controls sideways", "--controls wants desktop or touch; 'sideways' is not one." },
        { "--headless --frames 5 --scene Nowhere", "There is no scene 'Nowhere'; the scenes are: 'Splash', 'StartScreen', 'Grave Wick Scene 2', 'GameOver', 'Demo'." },
        { "--headless --frames 5 --data-dir {file}", "The data folder '{file}' is a file, not a folder." },
        { "--headless --frames 5 --screenshot {folder}", "--screenshot '{folder}' is a folder; it wants the path of a file." },
        { "--headless --frames 5 --fast", "Unrecognized command or argument '--fast'." },
        { "--headless --frames 5 @{file}", "Unrecognized command or argument '@{file}'." },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueIsOneLineOnStderrAndExitCodeOne(string arguments, string line)
    {
        // Only a path: creating the folder here would break the last assertion, which takes its
        // existence as proof that the run started.
        string data = Path.Combine(_folder, "data");
        string file = Path.Combine(_folder, "notes.txt");
        // The file must exist for the row that passes it as a data folder. The row with @{file}
        // expects the argument reported as typed, not replaced by these words.
        File.WriteAllText(file, "not a folder");
        // Serves the arguments and the expected text alike, so a path quoted in an error matches
        // the one passed in.
        string Fill(string s) => s.Replace("{data}", data, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal).Replace("{folder}", _folder, StringComparison.Ordinal);
        var args = Split(Fill(arguments)).ToList();
        if (!args.Contains("--data-dir"))
        {
            // Added after splitting, so the path stays one argument. Rows that name their own
            // --data-dir keep it, since a second one would change what they test.
            args.AddRange(["--data-dir", data]);
        }

        var result = GameProcess.Run(args);

        Assert.Equal(1, result.ExitCode);
        // Compares the whole text, so an extra line such as a stack trace fails; Trim drops only
        // the whitespace around it.
        Assert.Equal(Fill(line), result.Errors.Trim());
        Assert.Equal(string.Empty, result.Output);
        // Also covers the row whose screenshot path lies inside this folder.
        Assert.False(Directory.Exists(data), "the data folder was created for a run that never started");
    }

    /// <summary>Splits like a shell: on spaces, with "" for an empty argument.</summary>
    private static IEnumerable<string> Split(string line)
    {
        // The quoted form comes first, because \S+ would also match a pair of quotes and keep
        // them: --report " " gives --report and a single space.
        var parts = System.Text.RegularExpressions.Regex.Matches(line, "\"([^\"]*)\"|(\\S+)");
        // Success is true even when the group captured nothing, so "" yields an empty argument
        // instead of falling through to group 2.
        return parts.Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value);
    }
}
