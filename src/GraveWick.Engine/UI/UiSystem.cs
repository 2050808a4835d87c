using GraveWick.Engine.Core;

namespace GraveWick.Engine.UI;

/// <summary>The canvas side of a world: pointer-event delivery to canvas elements and the immediate-mode GUI.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    internal World World => _world;

    public ImmediateGui Gui { get; } = new();

    internal void BeginFrame()
    {
    }

    /// <summary>Frame stage 3: sends pointer down, drag and up to the topmost element under each pointer.</summary>
    internal void DeliverPointerEvents()
    {
    }
}
