using GraveWick.Desktop.Platform;
using GraveWick.Game.Session;

namespace GraveWick.Desktop;

/// <summary>How a run of the game was asked for on the command line: what it asks of the game itself, which
/// every host hands to the session as it is, and what only the desktop's hosts know about.</summary>
public sealed record HostOptions
{
    /// <summary>The window and capture sizes the command line accepts: from a small window up to an 8K screen.</summary>
    public const int MinWidth = 320;
    public const int MaxWidth = 7680;
    public const int MinHeight = 240;
    public const int MaxHeight = 4320;

    /// <summary>The scene, seed, size, controls, frames, report and screenshot of the run.</summary>
    public SessionOptions Session { get; init; } = new();

    /// <summary>No window: the frame loop runs as fast as the CPU allows, so <see cref="SessionOptions.Frames"/>
    /// must say when it ends.</summary>
    public bool Headless { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Whether --width or --height was given: the size asked for then wins over the one the
    /// window remembers (and is remembered in its place).</summary>
    public bool SizeGiven => WidthGiven || HeightGiven;

    /// <summary>Whether --width was given; without it the window keeps the width it remembers, made to fit
    /// the display.</summary>
    public bool WidthGiven { get; init; }

    /// <summary>Whether --height was given.</summary>
    public bool HeightGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Whether the advert card shows between games; remembered for later runs. Null keeps the
    /// choice made last time (on at first).</summary>
    public AdvertSwitch? Adverts { get; init; }

    /// <summary>The games service refuses every sign-in, so the signed-out game can be played.</summary>
    public bool SignInFails { get; init; }

    /// <summary>Presents a second for this run, with vertical sync off (0: as many as the machine draws), in place of
    /// the player's display settings; null keeps those. The game's steps stay at its own 50 a second.</summary>
    public int? Fps { get; init; }

    /// <summary>Every line the log file keeps on the terminal too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>What the log file keeps: the game's lines (info), or its diagnostic lines as well (debug).</summary>
    public Logging.LogDetail LogLevel { get; init; } = Logging.LogDetail.Info;

    /// <summary>Why this run must not write its data folder (its lock could not be taken, so another copy
    /// may hold it), or null. Set by the run once it has looked at the folder, not by the command line.</summary>
    public string? NoSaving { get; init; }

    /// <summary>--replay: the replay file to play instead of a game, headless as fast as it goes or in the window
    /// at its own pace; it says whether the game came out as recorded.</summary>
    public string? Replay { get; init; }

    /// <summary>The replay read from <see cref="Replay"/>, once the run has read it; set by the run.</summary>
    public Game.Replays.Replay? Replaying { get; init; }

    /// <summary>What the run found wrong in the data folder before its log began (something that was not
    /// a lock at game.lock, moved aside), for the log; set by the run, not by the command line.</summary>
    public string? FolderWarning { get; init; }
}
