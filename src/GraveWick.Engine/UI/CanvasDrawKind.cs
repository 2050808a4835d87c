namespace GraveWick.Engine.UI;

/// <summary>What one entry of the canvas drawing list is.</summary>
public enum CanvasDrawKind
{
    /// <summary>A picture stretched into the rectangle, tinted with the colour; a flat colour without a texture.</summary>
    Image,

    /// <summary>Text in the rectangle, at its size, colour and alignment.</summary>
    Text,

    /// <summary>The slider's whole track.</summary>
    SliderTrack,

    /// <summary>The filled part of the track, from its left end to the value.</summary>
    SliderFill,

    /// <summary>The knob at the value (sliders the player can move).</summary>
    SliderHandle,

    /// <summary>The toggle's box.</summary>
    ToggleBox,

    /// <summary>The check mark inside the box, listed only while the toggle is on.</summary>
    ToggleCheck,

    /// <summary>One edge of the frame round the element that has the keyboard and pad focus: a flat rectangle,
    /// listed after everything else so it shows on top.</summary>
    FocusFrame,
}
