namespace GraveWick.Engine.Platform;

/// <summary>What the game asks of its window: the mode, the size (of the window when windowed, of the
/// display's mode in fullscreen; a borderless window takes the desktop's size) and vertical sync.</summary>
public readonly record struct WindowRequest(WindowMode Mode, WindowSize Size, bool VSync);
