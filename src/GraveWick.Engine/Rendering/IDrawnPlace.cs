namespace GraveWick.Engine.Rendering;

/// <summary>What the display lists as drawn (cameras, lights, renderers, floating texts) keeps its place in its list,
/// + 1 (0 when not listed), on itself, so the components that are never drawn carry nothing for it.</summary>
internal interface IDrawnPlace
{
    int DrawnPlace { get; set; }
}
