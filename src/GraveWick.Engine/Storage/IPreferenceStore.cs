namespace GraveWick.Engine.Storage;

/// <summary>
/// The persistent key-value store behind everything the game keeps from one launch to the next:
/// scores, lifetime statistics, settings, achievement bookkeeping and the advert allowance.
/// </summary>
/// <remarks>
/// <para>
/// A missing key reads 0 or 0.0, and so does a key read with the other type: the game never asks
/// whether a key exists, it just reads the default. Keys are case-sensitive.
/// </para>
/// <para>
/// A write is seen at once by every later read and is handed to the operating system before the
/// call returns, so a game killed by the OS, or by a player closing it from the task switcher,
/// keeps it without a <see cref="Save"/>. Nothing here throws: a write that cannot reach the disk is logged and still
/// holds in memory until the game closes, because losing a statistic beats losing the game.
/// </para>
/// <para>Called from the main thread only, like all game code.</para>
/// </remarks>
public interface IPreferenceStore : IDisposable
{
    /// <summary>Where the values live: the file path, or a description such as "in memory".</summary>
    string Location { get; }

    int GetInt(string key);

    void SetInt(string key, int value);

    float GetFloat(string key);

    void SetFloat(string key, float value);

    /// <summary>Pushes everything written so far all the way to the disk.</summary>
    void Save();

    /// <summary>Every game key with its value, boxed as <see cref="int"/> or <see cref="float"/>, in ordinal key order.</summary>
    IReadOnlyDictionary<string, object> ReadAll();

    /// <summary>
    /// A setting of the desktop host (control scheme, window mode, key bindings), or null when it was
    /// never set. Settings are kept apart from the game's keys: a setting and a key may share a name.
    /// </summary>
    string? GetSetting(string name);

    void SetSetting(string name, string value);

    /// <summary>Every setting of the desktop host with its value, in ordinal name order.</summary>
    IReadOnlyDictionary<string, string> ReadAllSettings();
}
