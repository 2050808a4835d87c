/*
 * Checks how PicturesFolder.Find picks the folder for shared pictures from the environment, the
 * user-dirs.dirs file and the home folder. Find here writes that file into a temporary home and
 * passes a lookup made from a dictionary, so the variables of the machine running the tests play
 * no part. The last test puts things in the file's place that must not be read through.
 */
using GraveWick.Desktop.Platform;

namespace GraveWick.Desktop.Tests.Platform;

public sealed class PicturesFolderTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("gw-home").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    private string Find(string? pictures, string? configHome, string? userDirs)
    {
        // Without a config home the file goes to .config under the home. A relative one such as
        // config-here is taken from the current directory, so the file really exists there and is
        // passed over for its path, not for being absent.
        string config = configHome ?? Path.Combine(_home, ".config");
        if (userDirs is not null)
        {
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
        }

        // Any other variable asked for comes back as null, as if it were not set.
        var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures, ["XDG_CONFIG_HOME"] = configHome };
        return PicturesFolder.Find(name => env.GetValueOrDefault(name), _home);
    }

    [Theory]
    [InlineData("/srv/shots", null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/srv/shots")]
    [InlineData(null, null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "~/Bilder")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"/media/photos/\"", "/media/photos")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME\"", "~")]
    [InlineData(null, null, null, "~/Pictures")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"Bilder\"", "~/Pictures")] // not absolute: passed over
    [InlineData("relative/shots", null, null, "~/Pictures")]
    [InlineData("", null, "XDG_PICTURES_DIR=\"$HOME/Fotos\"", "~/Fotos")]
    [InlineData(null, "config-here", "XDG_PICTURES_DIR=\"/elsewhere\"", "~/Pictures")] // the config home itself must be absolute
    public void TheFolderComesFromTheEnvironmentThenTheUserDirsFileThenTheHomeFolder(string? pictures, string? configHome, string? userDirs, string expected)
    {
        string found = Find(pictures, configHome, userDirs);
        // The ~ in the expected paths is shorthand of this test for the temporary home: ~/Bilder
        // becomes the home, then Bilder, then the game's own folder.
        Assert.Equal(Path.Combine(expected.Replace("~", _home, StringComparison.Ordinal), "Grave Wick"), found);
    }

    [Fact]
    public void AUserDirsFileUnderXdgConfigHomeIsRead()
    {
        string config = Path.Combine(_home, "cfg");
        Assert.Equal(Path.Combine("/data/pics", "Grave Wick"), Find(null, config, "XDG_PICTURES_DIR=\"/data/pics\""));
    }

    public static TheoryData<string> HostileUserDirs => ["a named pipe", "a device that reads without end", "a file of a megabyte"];

    /// <summary>The file is read only when it is a small regular file: a pipe would hold the share, and the
    /// game with it, for ever; /dev/zero would read until memory ran out.</summary>
    [Theory]
    [MemberData(nameof(HostileUserDirs))]
    public async Task AUserDirsFileThatIsNotASmallFileIsPassedOverAtOnce(string what)
    {
        // Making a device node takes root, so for other users that case returns early and passes
        // unchecked.
        if (!OperatingSystem.IsLinux() || (what.Contains("device", StringComparison.Ordinal) && Environment.UserName != "root"))
        {
            return;
        }

        string config = Path.Combine(_home, ".config");
        Directory.CreateDirectory(config);
        string file = Path.Combine(config, "user-dirs.dirs");
        switch (what)
        {
            case "a named pipe":
                GraveWick.Engine.Tests.Storage.TempFolder.MakePipe(file);
                break;
            case "a device that reads without end":
                GraveWick.Engine.Tests.Storage.TempFolder.MakeDevice(file, 5);
                break;
            default:
                // The first line is a valid entry, so a reader that ignored the size would answer
                // /far/away and fail the check below.
                File.WriteAllText(file, "XDG_PICTURES_DIR=\"/far/away\"\n" + new string('#', 1024 * 1024));
                break;
        }

        // A read that never ends becomes a timeout after 20 seconds instead of a test run that
        // hangs.
        string found = await Task.Run(() => PicturesFolder.Find(_ => null, _home)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(Path.Combine(_home, "Pictures", "Grave Wick"), found);
    }
}
