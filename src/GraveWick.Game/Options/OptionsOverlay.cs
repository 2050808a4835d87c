using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Input;
using GraveWick.Game.Ui;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Options;

/// <summary>
/// What the player's options add over every scene, on a canvas kept across scene changes and drawn over all
/// others: the frame counter in the bottom-left corner and the notice of pads that come and go at the top.
/// Nothing on it takes a pointer or the keyboard's focus.
/// </summary>
public static class OptionsOverlay
{
    public const string Name = "Options Overlay";
    public const int SortOrder = 50;

    /// <summary>Builds the overlay into the world's kept objects, once.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var kept = world.Scenes.Kept;
        if (kept.Roots.Any(r => r.Name == Name))
        {
            return;
        }

        var canvas = MenuKit.Canvas(kept.Create(Name), SortOrder, navigable: false);
        var t = canvas.Transform;

        var counter = canvas.AddComponent<FrameCounter>();
        counter.text = MenuKit.Text(t, "Frame Counter", "", new Vector2(10f, 6f), new Vector2(260f, 24f), 16f,
            new Color(0.85f, 1f, 0.6f, 0.9f), TextAlignment.LowerLeft, anchor: Vector2.Zero, pivot: Vector2.Zero);

        var notice = canvas.AddComponent<PadNotice>();
        var panel = MenuKit.Box(t, "Pad Notice", new Vector2(0f, -100f), new Vector2(760f, 36f), UiPalette.Panel, takesPointer: false, anchor: MenuKit.Top);
        notice.panel = panel.Owner;
        notice.text = MenuKit.Text(panel.Transform, "Notice", "", Vector2.Zero, new Vector2(740f, 32f), 20f, UiPalette.Bone);
        var floating = panel.Owner.AddComponent<Floating>();
        floating.card = panel;
        floating.anchor = MenuKit.Top;
        floating.rest = panel.AnchoredPosition;
        var closes = panel.Owner.AddComponent<Overlay>();
        closes.notice = true;
        closes.close = new Handler(notice, nameof(PadNotice.Dismiss));
        panel.Owner.SetActive(false);
    }
}
