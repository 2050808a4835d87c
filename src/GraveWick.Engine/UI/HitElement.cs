using GraveWick.Engine.Core;

namespace GraveWick.Engine.UI;

/// <summary>An element that pointers can land on, with its screen rectangle (pixels, y up) and its canvas, in drawing order.</summary>
internal readonly record struct HitElement(SceneObject Object, CanvasRect ScreenBounds, Canvas Canvas);
