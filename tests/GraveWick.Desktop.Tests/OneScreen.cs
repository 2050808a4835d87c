namespace GraveWick.Desktop.Tests;

/// <summary>
/// The tests that open the game's window share the one screen of the machine (real input sent to it lands in
/// whichever window is on top), and those that run the game in this process share its one log: they run one at a
/// time, beside every other test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OneScreen
{
    public const string Name = "One screen";
}
