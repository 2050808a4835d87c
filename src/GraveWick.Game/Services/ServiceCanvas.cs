using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Services;

/// <summary>The canvas a games-service screen is drawn on: its own, over everything else, under the
/// games-service object kept across scene changes, so the screen shows in every scene.</summary>
internal static class ServiceCanvas
{
    /// <summary>The canvas under <paramref name="parent"/>; with a backdrop, a shade that takes the pointer,
    /// so nothing under the screen can be pressed through it.</summary>
    public static LayoutRect Build(SceneObject parent, string name, int sortOrder, bool backdrop)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var canvas = MenuKit.Canvas(new SceneObject(name), sortOrder);
        canvas.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        if (backdrop)
        {
            MenuKit.Shade(canvas.Transform, "Backdrop", UiPalette.Shade, blocks: true);
        }

        return canvas.GetComponent<LayoutRect>()!;
    }
}
