
namespace GraveWick.Game.Tests.ShareAds;

public class NativeShareScriptTests
{
    [Fact]
    public void TwoQuickPressesStartOneShareWithOneClick()
    {
        using var s = new ShareWorld();
        s.Start(ShareWorld.Fixture);
        s.World.NotifyFocus(true);
        s.Native.ShareBtnPress();
        Assert.True(s.Click.IsPlaying);
        s.Click.Stop();
        s.World.Frames(2);
        s.Native.ShareBtnPress();
        Assert.False(s.Click.IsPlaying);

        s.RealSeconds(2f);
        var r = Assert.Single(s.Shares.Requests);
        Assert.Equal("Grave Wick is a pretty cool game. Check it out on Google Play Store. And let's see if you can beat my score!!! https://play.google.com/store/apps/details?id=com.gravewick.game", r.Text);
        Assert.Equal(Path.Combine(s.World.App.PersistentDataPath, "screenshot.jpg"), r.FilePath);
        Assert.Equal(("image/jpeg", "Share via:"), (r.MimeType, r.ChooserTitle));
        Assert.True(File.Exists(r.FilePath));

        // Once the first share has ended, the button takes the next press.
        Assert.False(s.Native.isProcessing);
        s.Native.ShareBtnPress();
        s.RealSeconds(2f);
        Assert.Equal(2, s.Shares.Requests.Count);
    }

    public static TheoryData<string, (float At, bool Focus)[], float?> FocusStories => new()
    {
        // The game had the focus all along (the desktop's share opens no sheet): over after the waits.
        { "focused throughout", [(0f, true)], 1.3f },
        // A phone's share sheet takes the focus; the share ends when the player comes back.
        { "sheet took the focus", [(0f, true), (0.4f, false), (3f, true)], 3f },
        { "back before the waits ended", [(0f, true), (0.4f, false), (0.8f, true)], 1.3f },
        // The platform never said the game has the focus, so the share never ends: the host must report it.
        { "focus never reported", [], null },
    };

    [Theory]
    [MemberData(nameof(FocusStories))]
    public void AShareHandsThePictureAfterAThirdOfASecondAndEndsWhenTheGameHasTheFocus(string story, (float At, bool Focus)[] focus, float? endsAt)
    {
        using var s = new ShareWorld();
        s.Start(ShareWorld.Fixture);
        s.World.Time.TimeScale = 0f; // every wait is in real time: a paused game shares too
        s.Native.ShareBtnPress();
        double start = s.World.Time.RealTime, handedAt = -1, endedAt = -1;
        int next = 0;
        for (int frame = 0; frame < 250; frame++)
        {
            double t = s.World.Time.RealTime - start;
            while (next < focus.Length && focus[next].At <= t + 1e-6)
            {
                s.World.NotifyFocus(focus[next++].Focus);
            }

            s.World.Frames(1);
            t = s.World.Time.RealTime - start;
            if (handedAt < 0 && s.Shares.Requests.Count == 1)
            {
                handedAt = t;
            }

            if (endedAt < 0 && !s.Native.isProcessing)
            {
                endedAt = t;
            }
        }

        Assert.InRange(handedAt, 0.3, 0.3 + 2 * GameWorlds.Step + 1e-6);
        if (endsAt is { } end)
        {
            Assert.True(endedAt >= 0, story);
            Assert.InRange(endedAt, end, end + 3 * GameWorlds.Step + 1e-6);
        }
        else
        {
            Assert.True(s.Native.isProcessing, story);
        }

        Assert.Single(s.Shares.Requests);
    }
}
