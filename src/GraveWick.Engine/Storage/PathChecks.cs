namespace GraveWick.Engine.Storage;

/// <summary>
/// What a path is, asked before the game writes or reads it. The game writes its outputs (a report, a
/// picture) as a new file renamed over the name, which would replace whatever is there: a named pipe a
/// script reads from, a device node (run by root, /dev/full itself). And it reads a few small files named
/// by the player's own configuration, where a pipe would block the read for ever and a device such as
/// /dev/zero would read without end. So a write goes only where nothing is or a regular file is, and a
/// read opens only a regular file and takes no more than a limit from it.
/// </summary>
public static class PathChecks
{
    /// <summary>
    /// Null when a file may be written at <paramref name="path"/>: nothing is there, or a regular file,
    /// which the new one replaces (a symbolic link to one is replaced, never followed). Else why not, as
    /// "it is a named pipe, not a file". A path that cannot be looked at is left to the write, which
    /// says why it fails in the system's words.
    /// </summary>
    public static string? WriteProblem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var kind = FileKinds.Of(path);
        return kind is FileKind.Folder or FileKind.Pipe or FileKind.Socket or FileKind.Device
            ? $"it is {FileKinds.Describe(kind)}, not a file"
            : null;
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/> when it holds at most
    /// <paramref name="maxBytes"/>; else null and why not (missing, not a regular file, larger than the
    /// limit, not readable). A file that says it is smaller than it is (as the kernel's own files do) is
    /// still read no further than the limit.
    /// </summary>
    public static byte[]? ReadSmall(string path, long maxBytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var kind = FileKinds.Of(path);
        if (kind != FileKind.File)
        {
            problem = kind == FileKind.Missing ? "there is no such file" : $"it is {FileKinds.Describe(kind)}, not a file";
            return null;
        }

        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

            // Swapped for something else between the look and the open.
            if (FileKinds.Of(file.SafeFileHandle) is var opened && opened != FileKind.File)
            {
                problem = $"it is {FileKinds.Describe(opened)}, not a file";
                return null;
            }

            if (file.Length > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return null;
            }

            using var bytes = new MemoryStream((int)Math.Max(0, file.Length));
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = file.Read(buffer)) > 0)
            {
                if (bytes.Length + read > maxBytes)
                {
                    problem = TooLarge(maxBytes);
                    return null;
                }

                bytes.Write(buffer, 0, read);
            }

            problem = null;
            return bytes.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Null when <paramref name="path"/> is a folder or nothing yet (a folder to be made), else
    /// what it is instead ("a file", "a named pipe").</summary>
    public static string? FolderProblem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var kind = FileKinds.Of(path);
        return kind is FileKind.Folder or FileKind.Missing ? null : FileKinds.Describe(kind);
    }

    private static string TooLarge(long maxBytes) => maxBytes switch
    {
        >= 1024 * 1024 => $"it is larger than {maxBytes / (1024 * 1024)} MB",
        >= 1024 => $"it is larger than {maxBytes / 1024} KB",
        _ => $"it is larger than {maxBytes} bytes",
    };
}
