namespace GraveWick.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("gravewick-storage-").FullName;
    }

    public string Path { get; }

    public string PrefsFile => System.IO.Path.Combine(Path, "prefs.db");

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>A named pipe where a file should be: opening it to read waits for a writer that never comes.</summary>
    public static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>A listening socket's file: .NET removes it when the socket is closed, so the caller keeps
    /// the socket open for as long as the file is wanted.</summary>
    public static System.Net.Sockets.Socket MakeSocket(string path)
    {
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        return socket;
    }

    /// <summary>A character device node of the kernel's memory devices, here and never in /dev (a broken
    /// write as root would replace the machine's own): 5 is "zero", which reads without end and takes every
    /// write; 7 is "full", where every write fails with a full disk. Only root may make one.</summary>
    public static void MakeDevice(string path, int minor)
    {
        using var mknod = System.Diagnostics.Process.Start("mknod", [path, "c", "1", minor.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        mknod.WaitForExit();
        Assert.Equal(0, mknod.ExitCode);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}
