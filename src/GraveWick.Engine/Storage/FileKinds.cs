using System.Runtime.InteropServices;

namespace GraveWick.Engine.Storage;

/// <summary>
/// Tells a regular file from a named pipe, a socket or a device before anything opens it: .NET opens all
/// of them as files, and a pipe blocks the open itself, so a pipe planted where the game keeps a file
/// would freeze the start for ever. On Linux the kernel is asked (statx, whose layout is the same on
/// every architecture); elsewhere only files and folders are told apart.
/// </summary>
public static partial class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int TypeBits = 0xF000;

    private static bool _statxMissing;

    /// <summary>The kind of what <paramref name="path"/> names, following symbolic links.</summary>
    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Ask(AtCurrentFolder, path, 0) is { } kind)
        {
            return kind;
        }

        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        return File.Exists(path) ? FileKind.File : FileKind.Missing;
    }

    /// <summary>The kind of the name <paramref name="path"/> itself: a symbolic link is
    /// <see cref="FileKind.Link"/>, never followed.</summary>
    public static FileKind OfEntry(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Ask(AtCurrentFolder, path, NoFollow) is { } kind)
        {
            return kind;
        }

        try
        {
            return new FileInfo(path).LinkTarget is not null ? FileKind.Link : Of(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileKind.Unknown;
        }
    }

    /// <summary>The kind of what an open handle reads and writes, whatever the name it was opened by
    /// names now; <see cref="FileKind.File"/> where the kernel cannot be asked.</summary>
    public static FileKind Of(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Ask((int)handle.DangerousGetHandle(), string.Empty, EmptyPath) ?? FileKind.File;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>The kernel's answer on Linux, or null where it cannot be asked.</summary>
    private static FileKind? Ask(int folder, string path, int flags)
    {
        if (!OperatingSystem.IsLinux() || _statxMissing)
        {
            return null;
        }

        try
        {
            if (Statx(folder, path, flags, WantType, out var status) == 0)
            {
                return FromMode(status.Mode);
            }

            int error = Marshal.GetLastPInvokeError();
            return error is NoSuchEntry or NotAFolder ? FileKind.Missing : FileKind.Unknown;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: fall back to what .NET can tell.
            _statxMissing = true;
            return null;
        }
    }

    /// <summary>"a named pipe", "a folder"...: for messages that say why a path cannot be used.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.File => "a file",
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.Socket => "a socket",
        FileKind.Device => "a device",
        FileKind.Link => "a symbolic link",
        _ => "something that cannot be looked at",
    };

    private static FileKind FromMode(ushort mode) => (mode & TypeBits) switch
    {
        0x8000 => FileKind.File,
        0x4000 => FileKind.Folder,
        0x1000 => FileKind.Pipe,
        0xC000 => FileKind.Socket,
        0x2000 or 0x6000 => FileKind.Device,
        0xA000 => FileKind.Link,
        _ => FileKind.Unknown,
    };

    // The head of struct statx; the kernel writes 256 bytes.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct StatxHead
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint Uid;
        public uint Gid;
        public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, out StatxHead status);
}
