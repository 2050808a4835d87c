using GraveWick.Engine.Core;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Hud;

/// <summary>
/// The line of help of the controls is for a new player: it shows in play only through the first minute of
/// the first game since the game was installed (the store's count of games started says which that is), and
/// is otherwise gone from the yard; the pause page always shows it.
/// </summary>
public sealed class FirstGameHelp : Behaviour
{
    /// <summary>Seconds on the game clock the line stays for.</summary>
    public const int Seconds = 60;

    /// <summary>The HUD's help line.</summary>
    public SceneObject? line;

    /// <summary>Whether the running game is the first one and still in its first minute.</summary>
    public static bool Shows(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Prefs.GetInt(SavedKeys.TotalPlayerPlayed) <= 1 && GameState.Timer.timeInSeconds < Seconds;
    }

    protected override void BeforeFirstFrame() => Apply();

    protected override void EveryFrame() => Apply();

    private void Apply()
    {
        bool shows = Shows(Game);
        if (line is not null && line.ActiveSelf != shows)
        {
            line.SetActive(shows);
        }
    }
}
