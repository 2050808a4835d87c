using GraveWick.Game.Input;

namespace GraveWick.Game.Session;

/// <summary>How a run of the game was asked for, whichever host runs it.</summary>
public sealed record SessionOptions
{
    /// <summary>The scene to start in; null starts at the first of the build list.</summary>
    public string? Scene { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The window's size in pixels at the start (a headless run keeps it).</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Desktop (keys and mouse drive the sticks) or touch (the mouse is a finger); null keeps the
    /// scheme chosen last time.</summary>
    public ControlScheme? Controls { get; init; }

    /// <summary>A built-in player drives the sticks.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Enables the debugging captures bound to plain letter keys.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>Scripted devices, such as a mouse for tests of the real window ("30:press:640,360;32:release:640,360";
    /// see <see cref="Input.InputScript"/>).</summary>
    public string? InputScript { get; init; }

    /// <summary>Where to write the game's state as JSON when the run ends.</summary>
    public string? Report { get; init; }

    /// <summary>Frames to run before the run ends; 0 runs until the game quits (or the window closes), which only
    /// a window allows.</summary>
    public long Frames { get; init; }

    /// <summary>Where to write the last frame as a PNG.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The folder that keeps the replays of the run's games (the data folder's "replays"); null keeps
    /// them in memory only, for the game-over page.</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>Records the scenes between games as well (the menus, the game-over screen), in memory only, so a run
    /// that tests the game (the fuzz, the soak) can keep a replay of whatever it was doing when it found a fault.
    /// Every recorded scene starts with the controls afresh.</summary>
    public bool RecordEveryScene { get; init; }
}
