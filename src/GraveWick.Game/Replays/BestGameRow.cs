using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Replays;

/// <summary>One row of BEST GAMES: a kept game's place, score, kills, time and date, and its WATCH button (which
/// a game of another build does not have, since this one would play it into another game).</summary>
public sealed class BestGameRow : Behaviour
{
    public TextLabel? place;
    public TextLabel? score;
    public TextLabel? kills;
    public TextLabel? time;
    public TextLabel? date;
    public Button? watch;
    public BestGames? page;

    [CloneSkip] private string? _path;

    /// <summary>Shows <paramref name="game"/> in this row, or nothing.</summary>
    public void Show(int rank, ShelvedReplay? game)
    {
        _path = game?.Path;
        Owner.SetActive(game is not null);
        if (game is null)
        {
            return;
        }

        var s = game.Summary;
        Set(place, rank.ToString(CultureInfo.InvariantCulture));
        Set(score, s.Score.ToString("#,0", CultureInfo.InvariantCulture));
        Set(kills, s.Kills.ToString(CultureInfo.InvariantCulture));
        Set(time, GameState.Timer.Format(s.Seconds));
        Set(date, s.Playable ? s.DateText : s.DateText + " · another build");
        if (watch is not null)
        {
            watch.Interactable = s.Playable;
            watch.Owner.SetActive(s.Playable);
        }
    }

    public void Watch()
    {
        if (_path is not null)
        {
            page?.Watch(_path);
        }
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
