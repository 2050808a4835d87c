namespace GraveWick.Engine.Storage;

/// <summary>Placeholder until the storage branch lands.</summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public string Location => "in memory";

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public void SetInt(string key, int value) => _values[key] = value;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v is float f ? f : 0f;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void Save()
    {
    }

    public IReadOnlyDictionary<string, object> ReadAll() => new Dictionary<string, object>(_values);

    public void Dispose()
    {
    }
}
