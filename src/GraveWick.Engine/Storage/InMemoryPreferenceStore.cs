namespace GraveWick.Engine.Storage;

/// <summary>
/// A store that forgets everything when the game closes: for tests, and for a run whose data
/// folder cannot be written, so the game still plays and keeps its values until it quits.
/// </summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceValues _values;

    public InMemoryPreferenceStore()
        : this("in memory")
    {
    }

    /// <param name="location">What <see cref="Location"/> says, e.g. why the game fell back to memory.</param>
    public InMemoryPreferenceStore(string location)
        : this(location, new PreferenceValues())
    {
    }

    /// <summary>Starts from values read from a file that cannot be written.</summary>
    internal InMemoryPreferenceStore(string location, PreferenceValues values)
    {
        Location = location;
        _values = values;
    }

    public string Location { get; }

    public int GetInt(string key) => _values.GetInt(key);

    public void SetInt(string key, int value) => _values.Set(key, StoredPreference.OfInt(value));

    public float GetFloat(string key) => _values.GetFloat(key);

    public void SetFloat(string key, float value) => _values.Set(key, StoredPreference.OfFloat(value));

    public void Save()
    {
    }

    public IReadOnlyDictionary<string, object> ReadAll() => _values.ReadAll();

    public string? GetSetting(string name) => _values.GetSetting(name);

    public IReadOnlyDictionary<string, string> ReadAllSettings() => _values.ReadAllSettings();

    public void SetSetting(string name, string value) => _values.SetSetting(name, value);

    public void Dispose()
    {
    }
}
