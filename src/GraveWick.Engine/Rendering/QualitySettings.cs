namespace GraveWick.Engine.Rendering;

/// <summary>
/// The quality table and the level in use. Levels 0, 1 and 2 are the game's low, medium and high. Every
/// level draws shadows while a shadow-casting light is on, so the game's shadow switch always shows;
/// the levels differ in how sharp and how far the shadows are, the resolution and anti-aliasing.
/// </summary>
public sealed class QualitySettings
{
    private int _level = DefaultLevel;

    public const int DefaultLevel = 2;

    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Fastest", 512, 0.75f, 0, 30f, false),
        new("Fast", 1024, 0.9f, 0, 40f, false),
        new("Simple", 1024, 1f, 0, 50f, true),
        new("Good", 2048, 1f, 2, 70f, true),
        new("Beautiful", 2048, 1f, 4, 90f, true),
        new("Fantastic", 4096, 1f, 8, 120f, true),
    ];

    /// <summary>The names of the levels in order: "Fastest" to "Fantastic".</summary>
    public static IReadOnlyList<string> Names { get; } = Levels.Select(l => l.Name).ToArray();

    public int Level
    {
        get => _level;
        set => SetLevel(Math.Clamp(value, 0, Levels.Count - 1));
    }

    public QualityLevel Current => Levels[_level];

    /// <summary>Counts level changes, so the host rebuilds its targets only when needed.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the level by index; an index outside the table leaves it as it is.</summary>
    public void SetLevel(int index)
    {
        if (index < 0 || index >= Levels.Count || index == _level)
        {
            return;
        }

        _level = index;
        Version++;
    }

    /// <summary>The level's index by name ("Good"), or −1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Levels.Count; i++)
        {
            if (string.Equals(Levels[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }
}
