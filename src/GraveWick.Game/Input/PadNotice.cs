using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Input;

/// <summary>
/// A short line at the top of the screen, over every scene, that says a pad came or went. It shows for
/// <see cref="ShowSeconds"/> of real time (a pause does not hold it up) and then fades out; over a menu
/// the back key puts it away at once.
/// </summary>
public sealed class PadNotice : Behaviour
{
    public const float ShowSeconds = 2.5f;
    public const float FadeSeconds = 0.5f;

    /// <summary>The panel behind the line, shown while there is something to say.</summary>
    public SceneObject? panel;

    public TextLabel? text;

    [CloneSkip] private double _until = double.NegativeInfinity;

    /// <summary>What the notice says now; empty when it is gone.</summary>
    public string Shown => panel is { ActiveSelf: true } && text is not null ? text.Text : string.Empty;

    /// <summary>Shows a line on the notice of the world, if it has one.</summary>
    public static void Show(World world, string line)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Index.FindFirst<PadNotice>()?.Say(line);
    }

    public void Say(string line)
    {
        if (text is null || panel is null)
        {
            return;
        }

        text.Text = line;
        // As wide as its words, so it finds room beside a title rather than across it.
        if (panel.GetComponent<LayoutRect>() is { } rect)
        {
            rect.SizeDelta = new Vector2(Math.Clamp(line.Length * text.FontSize * 0.62f + 48f, 280f, 760f), rect.SizeDelta.Y);
        }

        if (text.GetComponent<LayoutRect>() is { } words && panel.GetComponent<LayoutRect>() is { } back)
        {
            words.SizeDelta = new Vector2(back.SizeDelta.X - 20f, words.SizeDelta.Y);
        }

        _until = Time.RealTime + ShowSeconds;
        panel.SetActive(true);
        Fade(1f);
    }

    /// <summary>Puts the notice away before its time.</summary>
    public void Dismiss() => panel?.SetActive(false);

    protected override void EveryFrame()
    {
        if (panel is not { ActiveSelf: true })
        {
            return;
        }

        double left = _until - Time.RealTime;
        if (left <= 0)
        {
            panel.SetActive(false);
        }
        else if (left < FadeSeconds)
        {
            Fade((float)(left / FadeSeconds));
        }
    }

    private void Fade(float alpha)
    {
        if (panel?.GetComponent<Image>() is { } back)
        {
            back.Color = back.Color.WithAlpha(0.85f * alpha);
        }

        if (text is not null)
        {
            text.Color = text.Color.WithAlpha(alpha);
        }
    }
}
