/*
 * Checks how FontFinder uses its remembered answers, with an in-memory store, a set of paths in
 * place of the disk and a delegate in place of fontconfig. Each call of Start builds a new finder
 * over the same store, which stands for another start of the game. Tests change the answer or the
 * set of files between starts, and read the list of questions to tell a remembered path from a
 * fresh lookup.
 */
using GraveWick.Desktop.Text;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop.Tests.Text;

/// <summary>fontconfig is asked on the first start only, and again when the file it named is gone or will not do.</summary>
public class FontFinderTests
{
    private readonly InMemoryPreferenceStore _store = new();
    private readonly HashSet<string> _files = ["/fonts/DejaVuSans.ttf", "/fonts/DejaVuSans-Bold.ttf", "/fonts/Liberation.ttf"];
    private readonly List<string> _asked = new();
    private string? _answer = "/fonts/DejaVuSans.ttf";

    /// <summary>
    /// The delegate reads the answer when it is called, and the file check is bound to the live
    /// set, so changes a test makes later reach finders already built. Bold questions get the bold
    /// file whatever the answer is set to.
    /// </summary>
    private FontFinder Start() => new(_store, (family, bold) =>
    {
        _asked.Add($"{family} {bold}");
        return bold ? "/fonts/DejaVuSans-Bold.ttf" : _answer;
    }, _files.Contains);

    [Fact]
    public void TheFileFoundOnTheFirstStartIsUsedOnTheNextWithoutAskingFontconfig()
    {
        Assert.Equal("/fonts/DejaVuSans.ttf", Start().Find("sans-serif", bold: false));
        Assert.Equal("/fonts/DejaVuSans-Bold.ttf", Start().Find("DejaVu Sans", bold: true));
        var next = Start();

        Assert.Equal("/fonts/DejaVuSans.ttf", next.Find("sans-serif", bold: false));
        Assert.Equal("/fonts/DejaVuSans-Bold.ttf", next.Find("DejaVu Sans", bold: true));
        // Four finds but two questions: regular and bold were each asked once, and the third start
        // was served from the store.
        Assert.Equal(["sans-serif False", "DejaVu Sans True"], _asked);
    }

    [Fact]
    public void AFileGoneOrRefusedIsLookedUpAgainAndTheNewOneRemembered()
    {
        Start().Find("sans-serif", bold: false);
        _files.Remove("/fonts/DejaVuSans.ttf");
        _answer = "/fonts/Liberation.ttf";

        Assert.Equal("/fonts/Liberation.ttf", Start().Find("sans-serif", bold: false));
        Assert.Equal("/fonts/Liberation.ttf", Start().Find("sans-serif", bold: false));
        // One question came from the first start and one after the file was removed; the last find
        // used the remembered Liberation path.
        Assert.Equal(2, _asked.Count);

        // The file is there but cannot be opened: fontconfig's new answer is taken, the same one is not tried twice.
        Assert.Null(Start().FindAgain("sans-serif", bold: false, "/fonts/Liberation.ttf"));
        _answer = "/fonts/DejaVuSans-Bold.ttf";
        Assert.Equal("/fonts/DejaVuSans-Bold.ttf", Start().FindAgain("sans-serif", bold: false, "/fonts/Liberation.ttf"));
        // The replacement must also overwrite the stored path, or the next start would go back to
        // the refused file.
        Assert.Equal("/fonts/DejaVuSans-Bold.ttf", _store.GetSetting(FontFinder.SettingOf("sans-serif", bold: false)));
    }

    [Fact]
    public void NoAnswerIsRememberedAsNone()
    {
        // With no answer nothing is stored, so the second start asks again and the count reaches
        // two.
        _answer = null;
        Assert.Null(Start().Find("sans-serif", bold: false));
        Assert.Null(Start().Find("sans-serif", bold: false));
        Assert.Equal(2, _asked.Count);
        Assert.Null(_store.GetSetting(FontFinder.SettingOf("sans-serif", bold: false)));
    }
}
