using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// One kind of what the scene draws, in the order it became active. A component that stops only empties its place,
/// and the gaps are closed, order kept, when the host next reads the list: with a horde of a thousand zombies of a
/// dozen parts each, a muzzle flash going out must not look through ten thousand renderers.
/// </summary>
internal sealed class DrawableList<T> : ReadableEntryList<T> where T : Component, IDrawnPlace
{
    protected override int PlaceOf(T item) => item.DrawnPlace - 1;

    protected override void SetPlace(T item, int place) => item.DrawnPlace = place + 1;
}
