/*
 * Puts the controller notice, the achievement banner and the share notice over the shipped screens
 * and checks where their cards land. Show launches a scene, presses a button if one is named,
 * raises the notices and returns the world with the cards' screen rectangles. One test demands
 * clear space from the screen's words and buttons as well; the other, for crowded pages, only that
 * notices keep off each other. Both read the rectangles right after Show, with no frame in
 * between, so the rectangles and the draw list belong to the same moment.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.UI;
using GraveWick.Game.Hud;
using GraveWick.Game.Input;
using GraveWick.Game.Services;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Tests.Screens;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Tests.Hud;

/// <summary>The notices and banners of the shipped game over every screen: none lies on a word or a button of
/// the screen below, nor on another notice.</summary>
public class ScreenWordsTests
{
    public static TheoryData<string, string, string> Screens => new()
    {
        // the scene, a button pressed to reach the screen (or none), the notices shown over it
        { SceneNames.StartScreen, "", "pad" },
        { SceneNames.StartScreen, "", "pad banner" },
        { SceneNames.StartScreen, "Settings", "pad banner" },
        { SceneNames.StartScreen, "Profile", "pad banner" },
        { SceneNames.StartScreen, "Profile", "share" },
        { SceneNames.GamePlay, "", "pad banner" },
        { SceneNames.GameOver, "", "banner share" },
        { SceneNames.GameOver, "", "pad banner" },
    };

    /// <summary>
    /// Combinations that may leave no free place, so they are kept out of the stricter test.
    /// </summary>
    public static TheoryData<string, string, string> Crowded => new()
    {
        { SceneNames.StartScreen, "Profile", "pad banner share" },
        { SceneNames.GameOver, "", "pad banner share" },
        { SceneNames.GameOver, "", "pad share" },
    };

    /// <summary>Notices crowding the busiest pages may find no clear place for the last: it goes where it
    /// covers least, and never on another notice.</summary>
    [Theory]
    [MemberData(nameof(Crowded))]
    public void NoticesCrowdingABusyPageNeverLieOnEachOther(string scene, string button, string notices)
    {
        var (world, boxes) = Show(scene, button, notices);
        // Were a notice missing, the pairs below would pass with nothing to compare, so the number
        // of cards must match the words in the list.
        Assert.Equal(notices.Split(' ').Length, boxes.Count);
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(WorldLabels.Overlap(boxes[i], boxes[j]), $"Two notices lie on each other: {boxes[i]}, {boxes[j]}.");
            }
        }

        Assert.NotNull(world);
    }

    /// <summary>
    /// Notices are raised in the fixed order pad, banner, share, whatever their order in the text.
    /// A notice is chosen by finding its word in the text.
    /// </summary>
    private static (World World, List<CanvasRect> Boxes) Show(string scene, string button, string notices)
    {
        // Offline, so the game-over page opens at once with no advert over it.
        var world = Shipped.Launch(scene: scene, before: w => w.App.Network = new FixedReachability(Reachability.NotReachable));
        world.Frames(40);
        if (button.Length > 0)
        {
            world.Click(button);
        }

        if (notices.Contains("pad", StringComparison.Ordinal))
        {
            PadNotice.Show(world, PadWatch.ConnectedText + ": WIRELESS CONTROLLER");
        }

        if (notices.Contains("banner", StringComparison.Ordinal))
        {
            world.Find<AchievementBanner>().Enqueue(new AchievementNotice(ServiceCatalogue.Game.Achievements.Single(a => a.Id == GameServiceIds.achievement_legendary), 100, false));
        }

        if (notices.Contains("share", StringComparison.Ordinal))
        {
            ShareNotice.Show(world, "The picture was saved to '/home/player/Pictures/Grave Wick/2025-03-06 20.00.00.png'.\nThe text with the store link is on the clipboard.");
        }

        // Long enough for the banner to slide in and rest.
        world.Frames(30);
        // Only active cards count, as a Floating whose object or parent is switched off is not on
        // the screen.
        return (world, world.Index.FindAll<Floating>().Where(f => f.Owner.ActiveInHierarchy).Select(c => c.card!.ScreenBounds).ToList());
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoNoticeLiesOnAWordOrAButtonOfTheScreenNorOnAnother(string scene, string button, string notices)
    {
        var (world, boxes) = Show(scene, button, notices);
        // Found with the same filter as in Show; the components are needed here for their owners
        // and for the places named in the failure message.
        var cards = world.Index.FindAll<Floating>().Where(f => f.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(notices.Split(' ').Length, cards.Count);
        int height = world.Display.Height;
        foreach (var box in boxes)
        {
            Assert.True(box.XMin >= 0f && box.YMin >= 0f && box.XMax <= world.Display.Width && box.YMax <= height, $"A notice is off the screen: {box}.");
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(WorldLabels.Overlap(boxes[i], boxes[j]), $"Two notices lie on each other: {boxes[i]}, {boxes[j]}.");
            }
        }

        foreach (var item in world.Ui.DrawList)
        {
            // Skips what has no owner, what belongs to a notice itself and what is neither word
            // nor control. The owner test must come first, because IsWord relies on the owner
            // being there.
            if (item.Owner is not { } owner || cards.Any(c => IsUnder(owner, c.Owner)) || !IsWord(item))
            {
                continue;
            }

            var r = item.Rect;
            // Draw rectangles count y from the top and the cards from the bottom. On a screen 720
            // high, an item at y = 100 with height 40 has its lower edge at 580.
            var box = new CanvasRect(r.X, height - (r.Y + r.Height), r.Width, r.Height);
            if (item.Kind == CanvasDrawKind.Text)
            {
                // A text's rectangle can be wider than its letters, so it is narrowed to the ink;
                // a notice over the empty part is allowed.
                box = ScreenWords.Ink(item, box);
            }

            Assert.False(boxes.Any(b => WorldLabels.Overlap(b, box)), $"A notice lies on '{item.Text ?? owner.Name}' {box}; taken: {string.Join(" ", ScreenWords.Of(world).Taken)}; places: {string.Join(" ", cards.Select(c => c.Place))}");
        }
    }

    /// <summary>
    /// An image counts only if its object is a button, so a notice may lie on backgrounds and
    /// ornaments.
    /// </summary>
    private static bool IsWord(CanvasDrawItem item) =>
        item.Kind is CanvasDrawKind.Text or CanvasDrawKind.ToggleBox or CanvasDrawKind.SliderTrack
        || (item.Kind == CanvasDrawKind.Image && item.Owner!.GetComponent<Button>() is not null);

    /// <summary>
    /// Climbs from the object through its parents and also answers true for the root itself, so a
    /// card's own background counts as part of it.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }
}
