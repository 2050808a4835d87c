using GraveWick.Engine.Core;

namespace GraveWick.Game.Ui;

/// <summary>Marks a place of the screen that draws no canvas words of its own but must not be covered by a
/// floating word, a notice or a banner either (the minimap's corner): the layout rectangle on its object,
/// while it is active.</summary>
public sealed class KeepClear : Component
{
}
