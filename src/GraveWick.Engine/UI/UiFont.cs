namespace GraveWick.Engine.UI;

/// <summary>A typeface for canvas text and the immediate-mode GUI, by family name; the host finds it
/// among the system's fonts and falls back to its default one.</summary>
public sealed record UiFont(string Family, bool Bold = false);
