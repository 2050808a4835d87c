using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Replays;

/// <summary>
/// BEST GAMES, from the profile: the five best games the data folder keeps, the highest score first, each with
/// its kills, time and date and a WATCH button that plays it again. It reads the folder as it opens; a replay
/// that cannot be played after all (damaged since it was listed) says why in a line under the list. The back key
/// and BACK close it; a replay watched from it comes back to it.
/// </summary>
public sealed class BestGames : Behaviour
{
    public const string PageName = "Best Games Screen";

    public SceneObject? screen;
    public TextLabel? empty;
    public TextLabel? problem;
    public BestGameRow?[] rows = [];

    public void Open()
    {
        if (screen is null)
        {
            return;
        }

        var shelf = ReplayWatch.Of(Game).Shelf;
        var best = shelf?.Best(rows.Length) ?? [];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i]?.Show(i + 1, i < best.Count ? best[i] : null);
        }

        if (empty is not null)
        {
            empty.Text = best.Count > 0 ? "" : shelf is null ? "This run keeps no games: it has no data folder to keep them in." : "No game kept yet: play one, and it is here.";
        }

        if (problem is not null)
        {
            problem.Text = "";
        }

        screen.SetActive(true);
    }

    public void Close() => screen?.SetActive(false);

    /// <summary>Plays the kept game at <paramref name="path"/>, or says why it cannot be.</summary>
    public void Watch(string path)
    {
        var replay = ReplayFile.Read(path, out var why);
        if (replay is null)
        {
            if (problem is not null)
            {
                problem.Text = why?.Kind switch
                {
                    ReplayProblemKind.OtherBuild => "That game was played on another build of Grave Wick; this one cannot show it.",
                    _ => "That game's replay can no longer be read: " + Path.GetFileName(path) + " is damaged or gone.",
                };
            }

            return;
        }

        ReplayWatch.Of(Game).Watch(replay);
    }

    /// <summary>Builds the page on <paramref name="canvas"/>, closed; its component is returned for the button that opens it.</summary>
    public static BestGames Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = MenuKit.Cover(canvas, PageName);
        var page = root.Owner.AddComponent<BestGames>();
        page.screen = root.Owner;
        MenuKit.Shade(root.Transform, "Shade", UiPalette.Shade, blocks: true);
        var p = MenuKit.Panel(root.Transform, "Best Games Panel", new Vector2(0f, -40f), new Vector2(1000f, 540f));
        MenuKit.Text(p, "Heading", "BEST GAMES", new Vector2(0f, 225f), new Vector2(600f, 50f), 36f, UiPalette.Bone);
        float[] columns = [-430f, -300f, -150f, -20f, 180f, 390f];
        string[] heads = ["", "SCORE", "KILLS", "TIME", "PLAYED", ""];
        for (int c = 0; c < heads.Length; c++)
        {
            if (heads[c].Length > 0)
            {
                MenuKit.Text(p, heads[c] + " Heading", heads[c], new Vector2(columns[c], 170f), new Vector2(200f, 28f), 18f, UiPalette.Dim);
            }
        }

        var rows = new BestGameRow[ReplayShelf.KeptBest];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 118f - (i * 62f);
            var line = MenuKit.Box(p, $"Game {i + 1}", new Vector2(0f, y), new Vector2(940f, 54f), UiPalette.Row, takesPointer: false);
            var row = line.Owner.AddComponent<BestGameRow>();
            var t = line.Transform;
            row.page = page;
            row.place = MenuKit.Text(t, "Place", "", new Vector2(columns[0], 0f), new Vector2(60f, 44f), 26f, UiPalette.Gold);
            row.score = MenuKit.Text(t, "Score", "", new Vector2(columns[1], 0f), new Vector2(180f, 44f), 28f, UiPalette.Bone);
            row.kills = MenuKit.Text(t, "Kills", "", new Vector2(columns[2], 0f), new Vector2(140f, 44f), 24f, UiPalette.Bone);
            row.time = MenuKit.Text(t, "Time", "", new Vector2(columns[3], 0f), new Vector2(140f, 44f), 24f, UiPalette.Bone);
            row.date = MenuKit.Text(t, "Date", "", new Vector2(columns[4], 0f), new Vector2(300f, 44f), 20f, UiPalette.Faded);
            row.watch = MenuKit.Button(t, "Watch", "WATCH", new Vector2(columns[5], 0f), new Vector2(130f, 44f), new Handler(row, nameof(BestGameRow.Watch)), 20f);
            rows[i] = row;
            line.Owner.SetActive(false);
        }

        page.rows = rows;
        page.empty = MenuKit.Text(p, "None Kept", "", new Vector2(0f, 0f), new Vector2(900f, 40f), 24f, UiPalette.Faded);
        page.problem = MenuKit.Text(p, "Problem", "", new Vector2(0f, -200f), new Vector2(940f, 30f), 18f, UiPalette.Ember);
        var close = new Handler(page, nameof(Close));
        MenuKit.Button(p, "Back", "BACK", new Vector2(0f, -240f), new Vector2(240f, 50f), close, 24f);
        root.Owner.AddComponent<Overlay>().close = close;
        root.Owner.SetActive(false);
        return page;
    }
}
