using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace GraveWick.Engine.Storage;

/// <summary>
/// Writes a file whole or not at all. The bytes go to a new file with a random name in the same folder,
/// created exclusively (so nothing planted at a name known in advance, such as a symbolic link, is ever
/// followed or overwritten), which is then renamed over the target: a reader sees the old file or the
/// new one, never half of one. A failed write removes its temporary file; one left by a process that was
/// killed is removed by <see cref="RemoveLeftovers"/> at the next start. Only a regular file is ever
/// replaced: a named pipe, a socket, a device or a folder at the name is refused and left as it is.
/// </summary>
public static partial class WholeFile
{
    private const string Suffix = ".partial";

    // The name of the target is cut short so the temporary name stays within the file system's limit.
    private const int KeptNameLength = 120;

    /// <summary>Writes <paramref name="path"/> through <paramref name="write"/>, which gets the new file's stream.</summary>
    /// <exception cref="IOException">The folder is missing or full, the rename failed, or something other
    /// than a regular file is at the name (see <see cref="PathChecks.WriteProblem"/>), which is left as it is.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    /// <exception cref="ArgumentException">The path names no file.</exception>
    public static void Write(string path, Action<Stream> write) => Write(path, write, ownerOnly: false);

    /// <summary>As <see cref="Write(string, Action{Stream})"/>; with <paramref name="ownerOnly"/> the new file is
    /// made readable and writable by its owner alone (on systems with such modes), as the game's own records are.</summary>
    public static void Write(string path, Action<Stream> write, bool ownerOnly)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string name = Path.GetFileName(full);
        if (name.Length == 0)
        {
            throw new ArgumentException($"'{path}' names a folder, not a file.", nameof(path));
        }

        Refuse(full);
        string folder = Path.GetDirectoryName(full)!;
        string temp = Path.Combine(folder, TemporaryName(name, Environment.ProcessId));
        try
        {
            using (var stream = CreateTemporary(temp, folder, ownerOnly))
            {
                write(stream);
            }

            // Again at the last moment: the write may have taken a while.
            Refuse(full);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static FileStream CreateTemporary(string temp, string folder, bool ownerOnly)
    {
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            return new FileStream(temp, options);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new UnauthorizedAccessException($"no new file can be made in {folder} ({e.Message})", e);
        }
        catch (IOException e) when (e is not PathTooLongException)
        {
            // The system's words name the temporary file, which the player never asked for.
            throw new IOException($"no new file can be made in {folder} ({e.Message})", e);
        }
    }

    /// <summary>The rename would replace a pipe, a socket, a device or a folder's entry with a file.</summary>
    private static void Refuse(string full)
    {
        if (PathChecks.WriteProblem(full) is { } problem)
        {
            throw new IOException($"{problem}, and is left as it is");
        }
    }

    /// <summary>
    /// Removes the temporary files that writes in <paramref name="folder"/> left behind when their process
    /// died before it could finish or clean up; those of a process still running are left to it.
    /// </summary>
    /// <returns>How many were removed.</returns>
    public static int RemoveLeftovers(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return 0;
        }

        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "." + "*" + Suffix))
            {
                var match = Temporary().Match(Path.GetFileName(file));
                if (match.Success && !IsRunning(int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)) && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they harm nothing but space.
        }

        return removed;
    }

    internal static string TemporaryName(string name, int processId)
    {
        string kept = name.Length > KeptNameLength ? name[..KeptNameLength] : name;
        string random = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
        return string.Create(CultureInfo.InvariantCulture, $".{kept}.{processId}-{random}{Suffix}");
    }

    private static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^\..+\.([0-9]{1,10})-[0-9a-f]{12}\.partial$", RegexOptions.CultureInvariant)]
    private static partial Regex Temporary();
}
