namespace GraveWick.Engine.Storage;

/// <summary>The preference store: integer and float keys that survive a restart.</summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key);

    void SetInt(string key, int value);

    float GetFloat(string key);

    void SetFloat(string key, float value);

    void Save();

    IReadOnlyDictionary<string, object> ReadAll();

    string Location { get; }
}
