using GraveWick.Desktop.Platform;
using GraveWick.Game.Input;

namespace GraveWick.Desktop;

/// <summary>How a run of the game was asked for on the command line.</summary>
public sealed record HostOptions
{
    /// <summary>The window and capture sizes the command line accepts: from a small window up to an 8K screen.</summary>
    public const int MinWidth = 320;
    public const int MaxWidth = 7680;
    public const int MinHeight = 240;
    public const int MaxHeight = 4320;

    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; 0 runs until the game quits (or the window closes), which
    /// only a window allows.</summary>
    public int Frames { get; init; }

    public string? DataDirectory { get; init; }

    public string? Scene { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Whether --width or --height was given: the size asked for then wins over the one the
    /// window remembers (and is remembered in its place).</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Where to write the last drawn frame as a PNG before exiting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Desktop (keys and mouse drive the sticks) or touch (the mouse is a finger); null keeps the
    /// scheme chosen last time.</summary>
    public ControlScheme? Controls { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Whether the advert card shows between games; remembered for later runs. Null keeps the
    /// choice made last time (on at first).</summary>
    public AdvertSwitch? Adverts { get; init; }

    /// <summary>Enables the debugging captures bound to plain letter keys.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>A scripted mouse for tests of the real window ("30:press:640,360;32:release:640,360").</summary>
    public string? InputScript { get; init; }

    /// <summary>Where to write the game's state as JSON when the run ends.</summary>
    public string? Report { get; init; }

    /// <summary>The games service refuses every sign-in, so the signed-out game can be played.</summary>
    public bool SignInFails { get; init; }

    /// <summary>Frames as fast as the machine draws them, ignoring the game's frame rate (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Every log line on the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
}
