namespace GraveWick.Engine.Storage;

/// <summary>One game key's value as the store keeps it: an int or a float, never both.</summary>
internal readonly record struct StoredPreference(bool IsFloat, int IntValue, float FloatValue)
{
    public static StoredPreference OfInt(int value) => new(false, value, 0f);

    public static StoredPreference OfFloat(float value) => new(true, 0, value);

    // Cast first: a plain conditional would widen the int to a float before boxing it.
    public object Boxed => IsFloat ? FloatValue : (object)IntValue;
}
