namespace GraveWick.Desktop;

/// <summary>What the game's exit code tells a script or a launcher. README's command-line section lists them.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>A bad value on the command line (or a scene that is not in the build list); nothing was
    /// started and nothing written.</summary>
    public const int BadInput = 1;

    /// <summary>No display to open the window on (none named, or the one named does not answer a connection
    /// set-up within the time limit).</summary>
    public const int NoDisplay = 2;

    /// <summary>Another copy of the game is using the data folder.</summary>
    public const int DataFolderInUse = 3;

    /// <summary>The run ended, but an output it was asked for could not be written, as the write said: the
    /// --report or --screenshot (never written over anything but a regular file), or stdout.</summary>
    public const int OutputNotWritten = 4;

    /// <summary>The game stopped on an error of its own; the log file in the data folder has the details.</summary>
    public const int Unexpected = 5;

    /// <summary>prefs or services: the data folder holds a store that cannot be read at all (not a database,
    /// not a file, not readable), or is not a folder.</summary>
    public const int StoreUnreadable = 6;

    /// <summary>--replay: the game replayed came to another result than the one recorded.</summary>
    public const int ReplayDiffers = 7;

    /// <summary>--replay: the file is not a replay this build can play (another build's, damaged, cut short,
    /// empty, not a replay at all, or not a readable file).</summary>
    public const int NotAReplay = 8;

    /// <summary>Ended by a signal (128 + its number: 129 SIGHUP, 130 SIGINT, 143 SIGTERM), after quitting
    /// the way the game quits, with its last writes.</summary>
    public const int SignalBase = 128;
}
