using GraveWick.Desktop.Logging;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop;

/// <summary>Opens a run's data folder: its log file (and the log's lines on the terminal), then its preference store.</summary>
internal static class Stores
{
    /// <summary>
    /// Sends <paramref name="log"/> to this run's log file in <paramref name="dataDirectory"/> and to
    /// stderr (see <see cref="LogOutput"/>), so everything the store finds is kept, then opens the store.
    /// Call it once per run, after the folder was taken (<see cref="DataFolderLock"/>).
    /// </summary>
    /// <remarks>With <paramref name="noSaving"/> (the lock could not be taken; or, with no folder, why
    /// there is none) the store is read and kept in memory, and nothing is written to the folder but the
    /// log; <paramref name="found"/> is a warning about the folder to begin the log with.</remarks>
    public static IPreferenceStore Open(string? dataDirectory, Log log, string? noSaving = null, string? found = null)
    {
        LogOutput.Attach(log, dataDirectory, out string? noFile);
        if (found is not null)
        {
            log.Warning(found);
        }

        var store = noSaving is null && dataDirectory is not null
            ? PreferenceStores.Open(dataDirectory, log)
            : PreferenceStores.OpenWithoutSaving(dataDirectory, noSaving ?? "no folder was given", log);

        if (store is SqlitePreferenceStore)
        {
            OwnerOnlyFolder.Tighten(dataDirectory!, log);
        }

        // A folder the store cannot write either was told of once, by the store; a log file alone that
        // cannot be made (something else at its name) is worth a warning of its own.
        if (noFile is not null)
        {
            log.Write(store is SqlitePreferenceStore ? LogLevel.Warning : LogLevel.Info, $"The log of this run is not kept in a file ({noFile}).");
        }

        return store;
    }
}
