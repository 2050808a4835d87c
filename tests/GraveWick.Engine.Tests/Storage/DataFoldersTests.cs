/*
 * Checks that an absolute XDG data home is used, while a null, empty or relative one gives way to
 * .local/share under the home folder. The expected paths are Unix ones, so Windows returns early.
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
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.Equal(expected, DataFolders.ForXdg(xdgDataHome, home));
    }
}
