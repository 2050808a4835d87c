namespace GraveWick.Engine.Storage;

/// <summary>Lifetime counters kept in the store: games played, zombies killed, seconds played.</summary>
public static class PreferenceCounters
{
    /// <summary>
    /// Adds one to an int key. A counter that has reached the largest int stays there: a statistic that
    /// only ever grows must never turn into a large negative number (one more game after 2147483647 would
    /// otherwise read -2147483648 on the profile).
    /// </summary>
    public static void CountOne(this IPreferenceStore prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int count = prefs.GetInt(key);
        prefs.SetInt(key, count == int.MaxValue ? count : count + 1);
    }
}
