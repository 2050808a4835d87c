namespace GraveWick.Game.Options;

/// <summary>
/// A few values, each with the word that stands for it where people and files see it: in the settings table
/// and on the command line. One table reads and writes them both ways, so the stored words and the words the
/// player types cannot drift apart; the words are matched exactly, as written.
/// </summary>
public sealed class NamedChoices<T> where T : notnull
{
    private readonly (string Name, T Value)[] _choices;

    public NamedChoices(params (string Name, T Value)[] choices)
    {
        ArgumentNullException.ThrowIfNull(choices);
        _choices = choices;
        Names = choices.Select(c => c.Name).ToArray();
    }

    /// <summary>The words, in the table's order.</summary>
    public IReadOnlyList<string> Names { get; }

    public bool TryParse(string? text, out T value)
    {
        foreach (var (name, v) in _choices)
        {
            if (name == text)
            {
                value = v;
                return true;
            }
        }

        value = default!;
        return false;
    }

    public bool TryName(T value, out string name)
    {
        foreach (var (n, v) in _choices)
        {
            if (EqualityComparer<T>.Default.Equals(v, value))
            {
                name = n;
                return true;
            }
        }

        name = "";
        return false;
    }

    /// <summary>The word for a value of the table.</summary>
    public string NameOf(T value) =>
        TryName(value, out var name) ? name : throw new ArgumentOutOfRangeException(nameof(value), value, $"Not one of {string.Join(", ", Names)}.");
}
