namespace GraveWick.Desktop.Logging;

/// <summary>How much of the log the file keeps, as the command line's --log-level asks.</summary>
public enum LogDetail
{
    /// <summary>The game's set-up lines, information, warnings and errors.</summary>
    Info,

    /// <summary>Those and the game's diagnostic lines.</summary>
    Debug,
}
