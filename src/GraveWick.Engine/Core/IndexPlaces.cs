namespace GraveWick.Engine.Core;

/// <summary>Where a component sits in the scene index's list of each of its types (its own, then its bases'), each
/// kept as place + 1 so that 0 means "not listed". Two types cover every component of the engine and the game.</summary>
internal struct IndexPlaces
{
    /// <summary>The types it is listed under, its own first; set when it is first listed.</summary>
    public Type[]? Types;

    private int _first;
    private int _second;
    private int[]? _more;

    public int Get(int depth) => depth switch
    {
        0 => _first - 1,
        1 => _second - 1,
        _ => _more is null || depth - 2 >= _more.Length ? -1 : _more[depth - 2] - 1,
    };

    public void Set(int depth, int place)
    {
        switch (depth)
        {
            case 0:
                _first = place + 1;
                break;
            case 1:
                _second = place + 1;
                break;
            default:
                if (_more is null || depth - 2 >= _more.Length)
                {
                    Array.Resize(ref _more, depth - 1);
                }

                _more[depth - 2] = place + 1;
                break;
        }
    }
}
