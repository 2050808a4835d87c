using System.Globalization;
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;
using static GraveWick.Game.Ui.MenuKit;

namespace GraveWick.Game.Services;

/// <summary>
/// The leaderboard as the desktop draws it: rank, name, best score and the date it was reached for the
/// best ten players, the player who is looking marked in gold. A player below the ten takes the last line,
/// so everyone sees where they stand. Closed by its button or the back key.
/// </summary>
public sealed class LeaderboardScreen : Behaviour
{
    public const int Lines = 10;
    public const string You = " (you)";

    public TextLabel? titleText;
    public TextLabel? emptyText;
    public Button? closeButton;
    public Image[] lineBacks = [];
    public TextLabel[] rankTexts = [];
    public TextLabel[] nameTexts = [];
    public TextLabel[] scoreTexts = [];
    public TextLabel[] dateTexts = [];

    /// <summary>The rows on the screen now, top first.</summary>
    public IReadOnlyList<LeaderboardRow> Shown { get; private set; } = [];

    /// <summary>Fills the lines and opens the screen.</summary>
    public void Show(string boardTitle, IReadOnlyList<LeaderboardRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Shown = Pick(rows);
        if (titleText is not null)
        {
            titleText.Text = boardTitle;
        }

        emptyText?.Owner.SetActive(Shown.Count == 0);
        for (int i = 0; i < lineBacks.Length; i++)
        {
            bool used = i < Shown.Count;
            lineBacks[i].Owner.SetActive(used);
            if (!used)
            {
                continue;
            }

            var row = Shown[i];
            var colour = row.IsCurrent ? UiPalette.Gold : UiPalette.Bone;
            lineBacks[i].Color = row.IsCurrent ? UiPalette.GoldWash : UiPalette.Row;
            Set(rankTexts[i], row.Rank.ToString(CultureInfo.InvariantCulture), colour);
            Set(nameTexts[i], row.IsCurrent ? row.Name + You : row.Name, colour);
            Set(scoreTexts[i], row.Score.ToString("N0", CultureInfo.InvariantCulture), colour);
            Set(dateTexts[i], Date(row.ReachedAt), colour);
        }

        Owner.SetActive(true);
    }

    public void Close() => Owner.SetActive(false);

    /// <summary>The best ten; when the player looking is further down, the best nine and the player.</summary>
    internal static IReadOnlyList<LeaderboardRow> Pick(IReadOnlyList<LeaderboardRow> rows)
    {
        if (rows.Count <= Lines)
        {
            return rows;
        }

        var top = rows.Take(Lines).ToList();
        var you = rows.Skip(Lines).FirstOrDefault(r => r.IsCurrent);
        if (you is not null)
        {
            top[Lines - 1] = you;
        }

        return top;
    }

    private static void Set(TextLabel label, string text, Engine.Rendering.Color colour)
    {
        label.Text = text;
        label.Color = colour;
    }

    /// <summary>The screen, closed, on a canvas of its own under <paramref name="parent"/>.</summary>
    public static LeaderboardScreen Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = ServiceCanvas.Build(parent, "Leaderboard Screen", sortOrder: 60, backdrop: true);
        var screen = root.Owner.AddComponent<LeaderboardScreen>();
        var panel = Box(root.Transform, "Panel", Vector2.Zero, new Vector2(820f, 620f), UiPalette.Panel).Transform;
        Text(panel, "Title", "LEADERBOARD", new Vector2(0f, -18f), new Vector2(600f, 60f), 48f, UiPalette.Blood, anchor: Top, pivot: Top);
        screen.titleText = Text(panel, "Board", "", new Vector2(0f, -76f), new Vector2(600f, 30f), 22f, UiPalette.Faded, anchor: Top, pivot: Top);

        // Columns: rank, name, score (right-aligned), date; x from the panel's left edge.
        (string Caption, float X, float Width, TextAlignment Align)[] columns =
        [
            ("RANK", 40f, 80f, TextAlignment.MiddleLeft),
            ("NAME", 130f, 330f, TextAlignment.MiddleLeft),
            ("SCORE", 470f, 150f, TextAlignment.MiddleRight),
            ("DATE", 650f, 140f, TextAlignment.MiddleLeft),
        ];
        foreach (var c in columns)
        {
            Text(panel, c.Caption + " Caption", c.Caption, new Vector2(c.X, -118f), new Vector2(c.Width, 26f), 18f, UiPalette.Dim, c.Align, anchor: TopLeft, pivot: TopLeft);
        }

        var texts = new TextLabel[4][];
        for (int k = 0; k < 4; k++)
        {
            texts[k] = new TextLabel[Lines];
        }

        screen.lineBacks = new Image[Lines];
        for (int i = 0; i < Lines; i++)
        {
            var line = Box(panel, "Line " + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(30f, -150f - i * 38f), new Vector2(760f, 34f), UiPalette.Row, takesPointer: false, anchor: TopLeft, pivot: TopLeft);
            screen.lineBacks[i] = line.Owner.GetComponent<Image>()!;
            for (int k = 0; k < 4; k++)
            {
                var c = columns[k];
                texts[k][i] = Text(line.Transform, c.Caption.ToLowerInvariant(), "", new Vector2(c.X - 30f, 0f), new Vector2(c.Width, 34f), 22f, UiPalette.Bone, c.Align, anchor: Left, pivot: Left);
            }

            line.Owner.SetActive(false);
        }

        screen.rankTexts = texts[0];
        screen.nameTexts = texts[1];
        screen.scoreTexts = texts[2];
        screen.dateTexts = texts[3];
        screen.emptyText = Text(panel, "Empty", "No scores yet. Finish a game to post yours.", new Vector2(0f, 10f), new Vector2(700f, 40f), 24f, UiPalette.Faded);
        screen.closeButton = CloseButton(root, panel, screen, nameof(Close), new Vector2(0f, 18f), new Vector2(200f, 54f), Bottom);
        return screen;
    }
}
