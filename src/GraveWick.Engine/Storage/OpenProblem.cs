namespace GraveWick.Engine.Storage;

/// <summary>Why a preferences file could not be opened, which decides what the game does about it.</summary>
internal enum OpenProblem
{
    None,

    /// <summary>The file is not our database or is damaged: it is moved aside and a fresh one started.</summary>
    Damaged,

    /// <summary>The file or its folder cannot be read or written: the game runs on memory alone.</summary>
    Unusable,
}
