namespace GraveWick.Engine.Core;

/// <summary>
/// Values that live for one run of the application, kept in static fields because the game's design says
/// so (the player's health, the game clock, the advert counter, registered instances). A run is one world:
/// every reset registered here runs when a new world is created, and never on a scene load, so the advert
/// schedule still counts game overs across scenes while a second world in the same process (a test, a
/// benchmark, a new run after a quit) starts from every default.
/// </summary>
public static class RunStatics
{
    private static readonly List<Action> Resets = new();
    private static readonly Lock Gate = new();

    /// <summary>Adds a reset; the same one registered twice runs once.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            if (!Resets.Contains(reset))
            {
                Resets.Add(reset);
            }
        }
    }

    /// <summary>Runs every reset, in the order they were registered.</summary>
    internal static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = Resets.ToArray();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
