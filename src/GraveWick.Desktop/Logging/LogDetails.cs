/*
 * Pairs each accepted word with its LogDetail value.
 */
using GraveWick.Game.Options;

namespace GraveWick.Desktop.Logging;

/// <summary>The words of --log-level.</summary>
internal static class LogDetails
{
    /// <summary>
    /// A new LogDetail needs a pair here to have a word.
    /// </summary>
    public static readonly NamedChoices<LogDetail> Words = new(("info", LogDetail.Info), ("debug", LogDetail.Debug));
}
