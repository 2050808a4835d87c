using GraveWick.Game.Scenes;

namespace GraveWick.Game.Tests.Structure;

/// <summary>
/// The game's folders point one way. The looks and sounds (<c>Assets</c>) and the kit every screen is made of
/// (<c>Ui</c>) know no feature, so any feature can use them; features know nothing of how scenes are put
/// together (<c>Scenes</c>) or run (<c>Session</c>), so a scene can take any feature without a loop back.
/// </summary>
public class LayeringTests
{
    private const string Root = "GraveWick.Game";

    private static readonly string[] Top = [Root + ".Scenes", Root + ".Session"];

    public static TheoryData<string, string[]> Floors() => new()
    {
        // Folder, and the game folders it may name besides its own and the root's.
        { "Assets", [] },
        { "Ui", ["Assets"] },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void TheLowFoldersNameNoFeature(string folder, string[] below)
    {
        var allowed = below.Select(b => Root + "." + b).Append(Root + "." + folder).Append(Root).ToHashSet();
        var wrong = Violations(home => home == Root + "." + folder, names => !allowed.Contains(names));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void NoFeatureReachesUpIntoTheScenesOrTheSession()
    {
        var wrong = Violations(home => !Top.Contains(home), names => Top.Contains(names));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static List<string> Violations(Func<string, bool> inFolder, Func<string, bool> forbidden)
    {
        var wrong = new List<string>();
        foreach (var (type, names) in TypeReferences.Of(typeof(GameScenes).Assembly))
        {
            string? home = TypeReferences.HomeOf(type);
            if (home is null || !home.StartsWith(Root, StringComparison.Ordinal) || !inFolder(home))
            {
                continue;
            }

            foreach (var named in names)
            {
                string? there = TypeReferences.HomeOf(named);
                if (named.Assembly == type.Assembly && there is not null && there != home && forbidden(there))
                {
                    wrong.Add($"{type.FullName} names {named.FullName}");
                }
            }
        }

        return wrong.Distinct().Order(StringComparer.Ordinal).ToList();
    }
}
