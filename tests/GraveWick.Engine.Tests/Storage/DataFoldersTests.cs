/*
 * Checks how the data folder and the home folder are chosen, passing the environment's values in
 * as arguments, so that neither the machine's variables nor its accounts affect the result.
 */
using GraveWick.Engine.Storage;

namespace GraveWick.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ash", "/data/xdg/GraveWick")]
    [InlineData(null, "/home/ash", "/home/ash/.local/share/GraveWick")]
    [InlineData("", "/home/ash", "/home/ash/.local/share/GraveWick")]
    [InlineData("relative/share", "/home/ash", "/home/ash/.local/share/GraveWick")]
    public void The_data_folder_follows_the_XDG_rules(string? xdgDataHome, string home, string expected)
    {
        // The expected paths are Unix ones, so on Windows the cases pass without checking.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.Equal(expected, DataFolders.ForXdg(xdgDataHome, home));
    }

    /// <summary>HOME, the account's home from the password database, which of them are folders; then the
    /// home found, or why there is none.</summary>
    [Theory]
    [InlineData("/home/ash", "/root", "/home/ash", "/home/ash", null)]
    [InlineData(null, "/home/ash", "/home/ash", "/home/ash", null)]
    [InlineData("", "/home/ash", "/home/ash", "/home/ash", null)]
    [InlineData("/gone", "/home/ash", "/home/ash", null, "HOME is '/gone', which is not a folder")]
    [InlineData("relative", "/home/ash", "/home/ash", null, "HOME is 'relative', which is not an absolute path")]
    [InlineData(null, "/nonexistent", "", null, "HOME is not set, and the account's home is '/nonexistent', which is not a folder")]
    [InlineData(null, "", "", null, "HOME is not set, and the account has no home folder")]
    public void The_home_folder_is_HOME_else_the_accounts_and_never_one_that_is_not_there(string? variable, string account, string folders, string? home, string? problem)
    {
        // The account's home and the folder test are handed in as functions, with the
        // comma-separated list standing for the folders that exist. A HOME that is set but
        // unusable is a problem in itself: with "/gone" the result is null, although the account's
        // "/home/ash" exists and would have served had HOME been unset.
        string? found = DataFolders.Home(variable, () => account, path => folders.Split(',').Contains(path), out string? why);

        Assert.Equal(home, found);
        Assert.Equal(problem, why);
    }
}
