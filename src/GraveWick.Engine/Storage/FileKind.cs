namespace GraveWick.Engine.Storage;

/// <summary>What a path names, as far as the game's files care.</summary>
public enum FileKind
{
    /// <summary>Nothing is there (or a folder on the way is missing).</summary>
    Missing,

    /// <summary>A regular file, reached through any symbolic links.</summary>
    File,

    Folder,

    /// <summary>A named pipe: opening it to read waits until something writes to it, for ever if nothing does.</summary>
    Pipe,

    Socket,

    /// <summary>A character or block device, such as /dev/zero, which reads without end.</summary>
    Device,

    /// <summary>Something that could not be looked at (a folder on the way cannot be searched).</summary>
    Unknown,

    /// <summary>A symbolic link, as <see cref="FileKinds.OfEntry"/> sees the name itself without following it.</summary>
    Link,
}
