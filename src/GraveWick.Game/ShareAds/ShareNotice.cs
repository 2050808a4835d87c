using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;

namespace GraveWick.Game.ShareAds;

/// <summary>
/// The line at the bottom of the screen that tells the player where a share went (the picture's place, the
/// text on the clipboard). It shows for a few seconds of real time, so it also goes away while the game is
/// paused, and lets every press through to what lies below; over a menu the back key puts it away.
/// </summary>
public sealed class ShareNotice : Behaviour
{
    public const string ObjectName = "Share Notice";

    /// <summary>How long a notice stays, in real seconds; it fades over the last half second.</summary>
    public const float ShowSeconds = 6f;

    /// <summary>The text's size on the notice.</summary>
    public const float TextSize = 15f;

    public TextLabel? text;
    public Image? background;

    /// <summary>The panel behind the words, sized to them.</summary>
    public LayoutRect? panel;
    private float _left;
    private bool _closing;

    public string Text => text?.Text ?? "";

    /// <summary>Shows a notice over the running scene, or replaces the one showing.</summary>
    public static ShareNotice Show(World world, string message)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(message);
        var notice = world.Index.FindFirst<ShareNotice>() is { _closing: false } showing ? showing : Build(world);
        notice.Restart(message);
        world.Log.Info(message.Replace('\n', ' '));
        return notice;
    }

    private static ShareNotice Build(World world)
    {
        var canvas = MenuKit.Canvas(world.CreateObject(ObjectName), sortOrder: 950).Transform;
        var rect = MenuKit.Element(canvas, "Notice Panel", new Vector2(0f, 20f), new Vector2(900f, 72f), MenuKit.Bottom, MenuKit.Bottom);
        var notice = canvas.Owner.AddComponent<ShareNotice>();
        notice.background = MenuKit.Paint(rect, UiPalette.Panel, takesPointer: false);
        notice.text = MenuKit.Label(MenuKit.Cover(rect.Transform, "Notice Text"), "", TextSize, UiPalette.Bone);
        notice.panel = rect;
        var floating = rect.Owner.AddComponent<Floating>();
        floating.card = rect;
        floating.anchor = MenuKit.Bottom;
        floating.rest = rect.AnchoredPosition;
        var closes = canvas.Owner.AddComponent<Overlay>();
        closes.notice = true;
        closes.close = new Handler(notice, nameof(Dismiss));
        return notice;
    }

    private void Restart(string message)
    {
        if (text is not null)
        {
            text.Text = message;
        }

        // As large as its words, so it finds a clear place on a busy page.
        if (panel is not null)
        {
            int lines = 1, longest = 0, run = 0;
            foreach (char c in message)
            {
                run = c == '\n' ? 0 : run + 1;
                lines += c == '\n' ? 1 : 0;
                longest = Math.Max(longest, run);
            }

            panel.SizeDelta = new Vector2(Math.Clamp(longest * TextSize * 0.62f + 40f, 300f, 1200f), lines * TextSize * 1.2f + 8f);
        }

        _left = ShowSeconds;
        Fade(1f);
    }

    /// <summary>Puts the notice away before its time.</summary>
    public void Dismiss()
    {
        _closing = true;
        Owner.SetActive(false);
        Destroy(Owner);
    }

    protected override void EveryFrame()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            _closing = true;
            Destroy(Owner);
            return;
        }

        Fade(Math.Min(1f, _left / 0.5f));
    }

    private void Fade(float alpha)
    {
        if (text is not null)
        {
            text.Color = UiPalette.Bone.WithAlpha(alpha);
        }

        if (background is not null)
        {
            background.Color = UiPalette.Panel.WithAlpha(UiPalette.Panel.A * alpha);
        }
    }
}
