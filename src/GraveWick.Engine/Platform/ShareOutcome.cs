namespace GraveWick.Engine.Platform;

/// <summary>
/// What became of a share. A phone hands it to its share sheet and says no more; the desktop keeps the
/// picture for the player and copies the text, and says where, so the game can tell the player.
/// </summary>
/// <param name="Handed">Something was done with the share (a sheet opened, a picture kept, a text copied).</param>
/// <param name="SavedPicture">Where the picture was kept for the player, or null.</param>
/// <param name="TextCopied">The share text is on the clipboard.</param>
public sealed record ShareOutcome(bool Handed, string? SavedPicture = null, bool TextCopied = false);
