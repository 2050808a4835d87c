/*
 * Builds a fixed grid of achievement cards once and refills the same cards whenever the screen
 * opens. Build lays out the panel and keeps each card's parts in parallel arrays; until it has
 * run, Show has no cards to fill. GameServicesScreens calls Show with the list its client loads:
 * Show writes the count, has Fill restyle each card in use, hides the spare ones and only then
 * activates the owner. Close merely deactivates it, so old texts stay until the next Show
 * overwrites them.
 */
using System.Globalization;
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;
using static GraveWick.Game.Ui.MenuKit;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Services;

/// <summary>
/// The game's achievements as the desktop draws them, two columns of cards: an unlocked one in gold with
/// the date it was reached, one advanced in steps with its bar and its steps out of the total, the others
/// locked. A secret one keeps its title and description to itself until it is unlocked. Closed by its
/// button or the back key.
/// </summary>
public sealed class AchievementsScreen : Behaviour
{
    /// <summary>Cards on the screen: one for each achievement of the game, in two columns.</summary>
    public static readonly int Cards = ServiceCatalogue.Game.Achievements.Count;
    public const string SecretTitle = "Secret achievement";
    public const string SecretDescription = "Keep playing to find out.";

    public TextLabel? countText;
    public Button? closeButton;
    /// <summary>
    /// Index i in each of these arrays belongs to card i. Build gives them one length, and Show
    /// loops on the length of this one alone, so a shorter neighbour would make Fill throw.
    /// </summary>
    public Image[] icons = [];
    public TextLabel[] iconTexts = [];
    public TextLabel[] titleTexts = [];
    public TextLabel[] descriptionTexts = [];
    public TextLabel[] stateTexts = [];
    public TextLabel[] dateTexts = [];
    public Slider[] bars = [];

    private static readonly Color Locked = new(0.25f, 0.25f, 0.27f);

    /// <summary>Fills the cards and opens the screen.</summary>
    public void Show(IReadOnlyList<AchievementProgress> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        // Counts the whole list, while the loop below draws only as many achievements as there are
        // cards.
        int unlocked = achievements.Count(a => a.Unlocked);
        if (countText is not null)
        {
            countText.Text = string.Create(CultureInfo.InvariantCulture, $"{unlocked} of {achievements.Count} unlocked");
        }

        for (int i = 0; i < icons.Length; i++)
        {
            bool used = i < achievements.Count;
            // The icon's parent is the card, because Build puts the icon directly inside it, so
            // this switches the whole card. Another box between the two would break that.
            icons[i].Owner.Transform.Parent!.Owner.SetActive(used);
            if (used)
            {
                Fill(i, achievements[i]);
            }
        }

        Owner.SetActive(true);
    }

    public void Close() => Owner.SetActive(false);

    /// <summary>
    /// Each branch sets both state and date, because cards are reused and would otherwise keep what
    /// an earlier opening wrote.
    /// </summary>
    private void Fill(int i, AchievementProgress a)
    {
        var d = a.Definition;
        bool secret = d.Hidden && !a.Unlocked;
        icons[i].Color = a.Unlocked ? UiPalette.Gold : Locked;
        // Takes the first character, so a title shown here must not be empty.
        iconTexts[i].Text = secret ? "?" : d.Title[..1].ToUpperInvariant();
        iconTexts[i].Color = a.Unlocked ? UiPalette.Ink : UiPalette.Dim;
        titleTexts[i].Text = secret ? SecretTitle : d.Title;
        titleTexts[i].Color = a.Unlocked ? UiPalette.Gold : UiPalette.Bone;
        descriptionTexts[i].Text = secret ? SecretDescription : d.Description;
        // Unlocking hides the bar even for an achievement counted in steps. Bar and date share the
        // card's lower right corner (36 to 46 units down against 32 to 54), so only one of them
        // may show.
        bool showBar = !a.Unlocked && d.IsIncremental;
        bars[i].Owner.SetActive(showBar);
        if (a.Unlocked)
        {
            stateTexts[i].Text = "Unlocked";
            stateTexts[i].Color = UiPalette.Gold;
            dateTexts[i].Text = a.UnlockedAt is { } at ? Date(at) : "";
        }
        else if (showBar)
        {
            stateTexts[i].Text = ServiceCatalogue.Progress(d, a.Steps);
            stateTexts[i].Color = UiPalette.Faded;
            dateTexts[i].Text = "";
            // The cast comes before the division: 25 of 100 steps gives 0.25, where whole-number
            // division would give 0.
            bars[i].Value = (float)a.Steps / d.TotalSteps;
        }
        else
        {
            stateTexts[i].Text = "Locked";
            stateTexts[i].Color = UiPalette.Dim;
            dateTexts[i].Text = "";
        }
    }

    /// <summary>The screen, closed, on a canvas of its own under <paramref name="parent"/>.</summary>
    public static AchievementsScreen Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Order 60 puts the screen over the test page (55) and under the achievement banner (70).
        var root = ServiceCanvas.Build(parent, "Achievements Screen", sortOrder: 60, backdrop: true);
        var screen = root.Owner.AddComponent<AchievementsScreen>();
        var panel = Box(root.Transform, "Panel", Vector2.Zero, new Vector2(1220f, 690f), UiPalette.Panel).Transform;
        Text(panel, "Title", "ACHIEVEMENTS", new Vector2(0f, -12f), new Vector2(700f, 58f), 44f, UiPalette.Blood, anchor: Top, pivot: Top);
        screen.countText = Text(panel, "Count", "", new Vector2(0f, -68f), new Vector2(600f, 28f), 20f, UiPalette.Faded, anchor: Top, pivot: Top);

        screen.icons = new Image[Cards];
        screen.iconTexts = new TextLabel[Cards];
        screen.titleTexts = new TextLabel[Cards];
        screen.descriptionTexts = new TextLabel[Cards];
        screen.stateTexts = new TextLabel[Cards];
        screen.dateTexts = new TextLabel[Cards];
        screen.bars = new Slider[Cards];
        var cardSize = new Vector2(590f, 58f);
        for (int i = 0; i < Cards; i++)
        {
            // Rounds up, so an odd count puts the extra card on the left. With 15 cards this is 8:
            // index 7 is the left column's last row and index 8 starts the right one. Rounded down
            // to 7, index 14 would fall into a third column, off the panel.
            int perColumn = (Cards + 1) / 2;
            int column = i / perColumn, row = i % perColumn;
            // Steps are card size plus gap: 590 + 12 across, 58 + 4 down. An eighth row starts 104
            // + 7 * 62 = 538 units down and ends at 596 of the panel's 690, above the close
            // button.
            var card = Box(panel, "Card " + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(14f + column * 602f, -104f - row * 62f), cardSize, UiPalette.Row, takesPointer: false, anchor: TopLeft, pivot: TopLeft).Transform;
            var icon = Box(card, "Icon", new Vector2(7f, 0f), new Vector2(44f, 44f), Locked, takesPointer: false, anchor: Left, pivot: Left);
            screen.icons[i] = icon.Owner.GetComponent<Image>()!;
            screen.iconTexts[i] = Text(icon.Transform, "Letter", "", Vector2.Zero, new Vector2(44f, 44f), 26f, UiPalette.Dim);
            screen.titleTexts[i] = Text(card, "Name", "", new Vector2(62f, -4f), new Vector2(310f, 28f), 22f, UiPalette.Bone, TextAlignment.MiddleLeft, anchor: TopLeft, pivot: TopLeft);
            screen.descriptionTexts[i] = Text(card, "Description", "", new Vector2(62f, -32f), new Vector2(380f, 22f), 16f, UiPalette.Faded, TextAlignment.MiddleLeft, anchor: TopLeft, pivot: TopLeft);
            // Wide enough for a legend's progress, "25,000 / 25,000 kills".
            screen.stateTexts[i] = Text(card, "State", "", new Vector2(-12f, -4f), new Vector2(200f, 26f), 18f, UiPalette.Faded, TextAlignment.MiddleRight, anchor: TopRight, pivot: TopRight);
            screen.dateTexts[i] = Text(card, "Date", "", new Vector2(-12f, -32f), new Vector2(140f, 22f), 16f, UiPalette.Gold, TextAlignment.MiddleRight, anchor: TopRight, pivot: TopRight);
            screen.bars[i] = Bar(card, "Progress", new Vector2(-12f, 12f), new Vector2(130f, 10f), UiPalette.Blood, BottomRight, BottomRight);
        }

        screen.closeButton = CloseButton(root, panel, screen, nameof(Close), new Vector2(0f, 14f), new Vector2(200f, 50f), Bottom);
        return screen;
    }
}
