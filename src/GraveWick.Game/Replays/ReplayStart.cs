using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Game.Input;

namespace GraveWick.Game.Replays;

/// <summary>
/// Where a recorded game began: everything the game-play scene finds as it takes over, so a world of its own
/// can begin the same game. The random sources (the game's and the one only for looks), the clock to the bit,
/// the devices' state, the run-long values, every stored key and setting (the options that change the game
/// among them, which are also named on their own), the date and the network the game saw, whether the games
/// service was signed in, the built-in player at the sticks, and the window: its size, whether it had the focus
/// or was minimised, the quality it drew at.
/// </summary>
public sealed record ReplayStart
{
    /// <summary>The scene the game was played in.</summary>
    public required string Scene { get; init; }

    /// <summary>The run's seed, for the record; the random sources' states are what the game goes on from.</summary>
    public required int Seed { get; init; }

    /// <summary>The player's local date and time as the game began, which it reads for the day's allowances.</summary>
    public required DateTime Date { get; init; }

    public required Reachability Network { get; init; }

    public required bool SignedIn { get; init; }

    /// <summary>The built-in player held the sticks (the devices on the tape are only its hands on the screens).</summary>
    public required bool BuiltInPlayer { get; init; }

    /// <summary>The late game's rows of the dead, as the game began (also in the settings).</summary>
    public required bool LateGameAmbushes { get; init; }

    /// <summary>The control scheme as the game began (also in the settings).</summary>
    public required ControlScheme Scheme { get; init; }

    public required int[] Random { get; init; }

    public required int[] Cosmetics { get; init; }

    public required ClockReading Clock { get; init; }

    public required InputReading Input { get; init; }

    public required RunCarry Carried { get; init; }

    /// <summary>The game's stored keys, each an int or a float.</summary>
    public required IReadOnlyDictionary<string, object> Keys { get; init; }

    /// <summary>The desktop's settings: the options, the key bindings.</summary>
    public required IReadOnlyDictionary<string, string> Settings { get; init; }

    /// <summary>The canvas in pixels as the game began; the tape has its changes.</summary>
    public required int Width { get; init; }

    public required int Height { get; init; }

    public required int Quality { get; init; }

    public required int FrameRate { get; init; }

    public required int VSyncCount { get; init; }

    public required float Volume { get; init; }

    /// <summary>Whether the window had the focus before the game's first step (null: nothing was known yet).</summary>
    public required bool? Focused { get; init; }

    public required bool Minimized { get; init; }
}
