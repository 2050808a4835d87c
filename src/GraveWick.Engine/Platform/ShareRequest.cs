namespace GraveWick.Engine.Platform;

/// <summary>
/// What the game hands to the platform's share: a text and a picture file, as the phone's share sheet
/// takes them. The link and the subject are extras some apps show; the chooser asks the player which app
/// gets the share, under its title.
/// </summary>
public sealed record ShareRequest(string Text, string FilePath, string MimeType)
{
    public string Link { get; init; } = "";

    public string Subject { get; init; } = "";

    public bool Chooser { get; init; } = true;

    public string ChooserTitle { get; init; } = "";

    /// <summary>The text with the link after it, as a player would paste it.</summary>
    public string FullText => Link.Length == 0 ? Text : Text + " " + Link;
}
