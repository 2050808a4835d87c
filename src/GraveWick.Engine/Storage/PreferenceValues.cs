/*
 * Keeps typed preferences and string settings in two separate in-memory maps, both with
 * case-sensitive keys. A set replaces whatever the key held, its type included, and the typed
 * getters answer only for the type last stored.
 */
namespace GraveWick.Engine.Storage;

/// <summary>
/// The values both stores read from. The SQLite store keeps this copy so that the game's reads,
/// several a frame on some screens, never reach the database.
/// </summary>
internal sealed class PreferenceValues
{
    private readonly Dictionary<string, StoredPreference> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _settings = new(StringComparer.Ordinal);

    /// <summary>
    /// Nothing is converted: after a key is set to the float 2.5, this gives 0, just as for a
    /// missing key.
    /// </summary>
    public int GetInt(string key) =>
        _values.TryGetValue(key, out var stored) && !stored.IsFloat ? stored.IntValue : 0;

    public float GetFloat(string key) =>
        _values.TryGetValue(key, out var stored) && stored.IsFloat ? stored.FloatValue : 0f;

    public void Set(string key, StoredPreference value) => _values[key] = value;

    public string? GetSetting(string name) => _settings.TryGetValue(name, out var value) ? value : null;

    public void SetSetting(string name, string value) => _settings[name] = value;

    public int Count => _values.Count + _settings.Count;

    /// <summary>
    /// A live view, not a copy: adding a key during enumeration makes the enumerator throw.
    /// </summary>
    public IEnumerable<KeyValuePair<string, StoredPreference>> All => _values;

    public IEnumerable<KeyValuePair<string, string>> Settings => _settings;

    /// <summary>
    /// A sorted copy, so later sets don't show in it.
    /// </summary>
    public IReadOnlyDictionary<string, string> ReadAllSettings() => new SortedDictionary<string, string>(_settings, StringComparer.Ordinal);

    public IReadOnlyDictionary<string, object> ReadAll()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, stored) in _values)
        {
            all[key] = stored.Boxed;
        }

        return all;
    }
}
