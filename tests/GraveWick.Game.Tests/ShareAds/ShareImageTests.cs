/*
 * Follows a share from the button to the request handed to the platform, and on to the notice that
 * tells the player where it went. ShareWorld supplies services that record requests and links
 * instead of acting on them, so the tests read back the text, path and picture. Pictures are real
 * files in the world's temporary folder, and their PNG headers are checked byte by byte. Several
 * tests stop game time to show that sharing runs on frames and real time.
 */
using GraveWick.Engine.Platform;
using GraveWick.Engine.UI;
using GraveWick.Game.ShareAds;

namespace GraveWick.Game.Tests.ShareAds;

public class ShareImageTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.gravewick.game";

    /// <summary>
    /// Clicks the button component directly, without asking what lies under the pointer, so an
    /// overlay on top wouldn't stop it. A missing name or component fails the test with a null
    /// reference.
    /// </summary>
    private static void Press(ShareWorld s, string button) => s.World.Index.FindByName(button)!.GetComponent<Button>()!.Click();

    /// <summary>
    /// PNG stores its numbers with the highest byte first. A width of 320 is 00 00 01 40, which
    /// gives 1 &lt;&lt; 8 | 0x40 = 256 + 64.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused: the capture waits for the end of the frame and the share polls in real time
    public void TheGameOverShareButtonHandsAPictureOfTheScreenWithTheStorePage(float timeScale)
    {
        using var s = new ShareWorld();
        s.OpenGameOverPage();
        // The page has opened at normal speed before time is stopped, so the pause covers only the
        // share itself.
        s.World.Time.TimeScale = timeScale;
        Press(s, "Share");
        // The click alone hands nothing over; the picture and the request come with the next
        // frame.
        Assert.Empty(s.Shares.Requests);
        s.World.Frames(1);

        var r = Assert.Single(s.Shares.Requests);
        Assert.Equal("Challange your friends to beat your high score! Click to download: " + StorePage, r.Text);
        Assert.Equal(Path.Combine(s.World.App.TemporaryCachePath, "screenshot.png"), r.FilePath);
        Assert.Equal(("image/png", "", "", true, ""), (r.MimeType, r.Link, r.Subject, r.Chooser, r.ChooserTitle));
        byte[] png = File.ReadAllBytes(r.FilePath);
        // The whole screen, 24-bit RGB (colour type 2): a picture of the screen carries no opacity.
        Assert.Equal((320, 180, 8, 2), (BigEndian(png, 16), BigEndian(png, 20), (int)png[24], (int)png[25]));
        Assert.Equal(r.Text, s.Share.shareMessage);
    }

    [Fact]
    public void TheIconShareReplacesAPictureLeftByAnEarlierShare()
    {
        using var s = new ShareWorld();
        s.Start(SceneNames.GameOver);
        // Joined with a slash rather than Path.Combine because the request's path is compared with
        // this string character by character.
        string path = s.World.App.PersistentDataPath + "/screenshot.png";
        File.WriteAllText(path, "an earlier share");
        s.Share.ShareIconBtn();

        var r = Assert.Single(s.Shares.Requests);
        Assert.Equal("Grave Wick is a pretty cool game. Check it out on Google Play Store. And let's see if you can beat my score!!! - Download it from : " + StorePage, r.Text);
        Assert.Equal(path, r.FilePath);
        byte[] png = File.ReadAllBytes(path);
        // The old file held plain text, so the PNG signature proves it was overwritten and not
        // just found and shared.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // Colour type 6 is RGB with alpha, so the icon keeps its opacity, unlike the screen
        // picture's type 2.
        Assert.Equal((GameIcon.Size, GameIcon.Size, 6), (BigEndian(png, 16), BigEndian(png, 20), (int)png[25]));
    }

    [Fact]
    public void ThePictureIsLookedForEveryFiftiethOfASecondOfRealTimeUntilItExists()
    {
        using var s = new ShareWorld();
        s.Start(ShareWorld.Fixture);
        s.World.Time.TimeScale = 0f;
        string path = Path.Combine(s.Folder, "late.png");
        s.Share.StartRoutine(s.Share.DelayedShare("late", path));
        // A hundred frames without the file bring neither a request nor an end to the waiting.
        s.RealSeconds(2f);
        Assert.Empty(s.Shares.Requests);

        // Three arbitrary bytes are enough: the share waits for the file to exist and doesn't
        // check that it is a picture.
        File.WriteAllBytes(path, [1, 2, 3]);
        int frames = s.World.FramesUntil(() => s.Shares.Requests.Count == 1, limit: 10);
        Assert.InRange(frames, 1, 3); // frames of 0.02 s: the next look comes within 0.05 s
        Assert.Equal(path, s.Shares.Requests[0].FilePath);
    }

    [Fact]
    public void TheRateButtonOpensTheStoreThroughTheLinkOpener()
    {
        using var s = new ShareWorld();
        s.OpenGameOverPage();
        Press(s, "Rate");
        Assert.Equal(["market://details?id=com.gravewick.game"], ((RecordedLinks)s.World.App.Links).Opened);
    }

    [Theory]
    [InlineData(true, "/p/Grave Wick/a.png", true, "Picture saved to /p/Grave Wick/a.png\nThe share text is on the clipboard: paste it anywhere.")]
    [InlineData(true, "/p/Grave Wick/a.png", false, "Picture saved to /p/Grave Wick/a.png\nThe share text couldn't be copied.")]
    [InlineData(true, null, true, "The picture couldn't be saved.\nThe share text is on the clipboard: paste it anywhere.")]
    [InlineData(true, null, false, null)] // a share sheet opened: it speaks for itself
    [InlineData(false, null, false, "Sharing didn't work this time.")]
    public void ThePlayerIsToldWhereTheShareWent(bool handed, string? picture, bool copied, string? notice) =>
        Assert.Equal(notice, Sharing.Notice(new ShareOutcome(handed, picture, copied)));

    /// <summary>
    /// Answers as a platform that saves the picture and copies the text. It writes no file, so only
    /// the notice's wording can be tested with it.
    /// </summary>
    private sealed class KeepingShares : IShareService
    {
        public ShareOutcome Share(ShareRequest request) => new(true, "/home/p/Pictures/Grave Wick/x.png", TextCopied: true);
    }

    [Fact]
    public void TheNoticeShowsOverTheSceneAndGoesAfterAFewSecondsEvenWhilePaused()
    {
        using var s = new ShareWorld();
        // Once this is in place the world's Shares property would throw, since it casts to the
        // recording service.
        s.World.App.Sharing = new KeepingShares();
        s.OpenGameOverPage();
        s.World.Time.TimeScale = 0f;
        Press(s, "Share");
        s.World.Frames(1);
        var notice = s.World.Index.FindFirst<ShareNotice>()!;
        Assert.StartsWith("Picture saved to /home/p/Pictures/Grave Wick/x.png\n", notice.Text, StringComparison.Ordinal);
        Assert.Contains(s.World.Log.Entries, e => e.Message.StartsWith("Picture saved to", StringComparison.Ordinal));

        // The notice takes no press: one on it goes to whatever lies below.
        var middle = s.World.Index.FindByName("Notice Panel")!.GetComponent<LayoutRect>()!.ScreenBounds.Center;
        // Null means that nothing at all takes a press at this point, neither the panel nor
        // anything beneath it.
        Assert.Null(s.World.Ui.PointerTargetAt(middle));

        s.RealSeconds(ShareNotice.ShowSeconds + 0.1f);
        Assert.Null(s.World.Index.FindFirst<ShareNotice>());
    }
}
