using System.Globalization;
using System.Text.RegularExpressions;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Game.Replays;

/// <summary>
/// The data folder's <c>replays/</c>: every game played is written there as it ends, whole through a fresh
/// file, and the folder keeps the last <see cref="KeptLast"/> games and the best <see cref="KeptBest"/> by score
/// (an earlier game before a later one of the same score), removing the rest. Only files it wrote itself (its own
/// names, regular files, never a link) are counted or removed; anything else in the folder is left as it is.
/// A folder that cannot be written costs one warning for the run, and the games go on being kept in memory.
/// </summary>
public sealed partial class ReplayShelf
{
    public const string FolderName = "replays";
    public const int KeptLast = 20;
    public const int KeptBest = 5;

    private readonly Log _log;
    private readonly Dictionary<string, (long Length, DateTime Written, ReplaySummary? Summary)> _read = new(StringComparer.Ordinal);
    private bool _warned;

    /// <param name="folder">The replays' folder (the data folder's <see cref="FolderName"/>).</param>
    public ReplayShelf(string folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    /// <summary>Writes the game to the folder and lets go of those no longer kept; the path written, or null when it could not be.</summary>
    public string? Keep(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        string? path = null;
        try
        {
            if (PathChecks.FolderProblem(Folder) is { } notAFolder)
            {
                throw new IOException($"{Folder} is {notAFolder}, not a folder");
            }

            if (!Directory.Exists(Folder))
            {
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(Folder);
                }
                else
                {
                    Directory.CreateDirectory(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }

            path = FreeName(replay.Start.Date);
            ReplayFile.Write(path, replay);
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (!_warned)
            {
                _warned = true;
                _log.Warning($"The replay of the game just played could not be kept in {Folder} ({e.Message}); this run's games are kept in memory only.");
            }

            return null;
        }
    }

    /// <summary>Every replay the folder keeps that can be listed, the newest first.</summary>
    public IReadOnlyList<ShelvedReplay> All()
    {
        var all = new List<ShelvedReplay>();
        foreach (string path in Ours())
        {
            if (Summary(path) is { } summary)
            {
                all.Add(new ShelvedReplay(path, summary));
            }
        }

        return [.. all.OrderByDescending(r => r.Summary.Date).ThenByDescending(r => r.Path, StringComparer.Ordinal)];
    }

    /// <summary>The best games kept, the highest score first (an earlier game before a later one of the same score).</summary>
    public IReadOnlyList<ShelvedReplay> Best(int count = KeptBest) => Ranked(All()).Take(count).ToList();

    private static IEnumerable<ShelvedReplay> Ranked(IEnumerable<ShelvedReplay> all) =>
        all.OrderByDescending(r => r.Summary.Score).ThenBy(r => r.Summary.Date).ThenBy(r => r.Path, StringComparer.Ordinal);

    private void Prune()
    {
        var all = All();
        var kept = all.Take(KeptLast).Concat(Ranked(all).Take(KeptBest)).Select(r => r.Path).ToHashSet(StringComparer.Ordinal);
        foreach (var gone in all.Where(r => !kept.Contains(r.Path)))
        {
            // Only a regular file of our own name goes; a link in its place is someone else's.
            if (FileKinds.OfEntry(gone.Path) == FileKind.File)
            {
                File.Delete(gone.Path);
                _read.Remove(gone.Path);
            }
        }
    }

    /// <summary>The files of the folder that are ours by name.</summary>
    private IEnumerable<string> Ours()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        try
        {
            return Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension).Where(p => OwnName().IsMatch(Path.GetFileName(p))).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>What a list shows of the file, read once for as long as the file stays as it was.</summary>
    private ReplaySummary? Summary(string path)
    {
        if (FileKinds.OfEntry(path) != FileKind.File)
        {
            return null;
        }

        try
        {
            var info = new FileInfo(path);
            if (_read.TryGetValue(path, out var known) && known.Length == info.Length && known.Written == info.LastWriteTimeUtc)
            {
                return known.Summary;
            }

            var summary = ReplayFile.ReadSummary(path, out _);
            _read[path] = (info.Length, info.LastWriteTimeUtc, summary);
            return summary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>"game-20250612-210405.gwreplay", with "-2" and on when two games began in the same second.</summary>
    private string FreeName(DateTime began)
    {
        string stem = "game-" + began.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, stem + ReplayFile.Extension);
        for (int n = 2; FileKinds.OfEntry(path) != FileKind.Missing; n++)
        {
            path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{ReplayFile.Extension}"));
        }

        return path;
    }

    [GeneratedRegex(@"^game-[0-9]{8}-[0-9]{6}(-[0-9]{1,6})?\.gwreplay$", RegexOptions.CultureInvariant)]
    private static partial Regex OwnName();
}
