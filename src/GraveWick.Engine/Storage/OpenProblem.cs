namespace GraveWick.Engine.Storage;

/// <summary>Why a preferences file could not be opened, which decides what the game does about it.</summary>
internal enum OpenProblem
{
    None,

    /// <summary>
    /// The file is not a database, its pages are damaged, or it still refuses writes once the store's own
    /// tables were made afresh: it is moved aside and a fresh one started. (A damaged table alone is
    /// mended in place and is no problem here.)
    /// </summary>
    Damaged,

    /// <summary>The file is sound but cannot be written here (a read-only file or folder, a lock held by
    /// another program, a full disk): its values are read and the game plays without saving.</summary>
    ReadOnly,

    /// <summary>The file or its folder cannot be used at all: the game runs on memory alone.</summary>
    Unusable,
}
