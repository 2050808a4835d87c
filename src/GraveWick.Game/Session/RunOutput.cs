namespace GraveWick.Game.Session;

/// <summary>One file a run was asked to write: what it is ("report", "screenshot"), where, and why it is
/// not written (null once it is).</summary>
public sealed record RunOutput(string What, string Path, string? Problem)
{
    public const string Report = "report";
    public const string Screenshot = "screenshot";
}
