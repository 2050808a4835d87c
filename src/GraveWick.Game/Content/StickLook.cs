using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Content;

/// <summary>
/// How strongly the two on-screen sticks are drawn: in full for fingers on a touch screen, and barely there
/// when keys, the mouse or a pad drive them (they still work and still show where the soldier is steered, but
/// no longer cover the corners of the yard). Follows <see cref="GameSettings.TouchControls"/> as it changes.
/// </summary>
public sealed class StickLook : Behaviour
{
    public Image[] rings = [];
    public Image[] knobs = [];

    public float ringAlpha = 0.55f;
    public float knobAlpha = 0.7f;

    /// <summary>Share of their full strength the sticks keep when not touched.</summary>
    public float faint = 0.16f;

    protected override void BeforeFirstFrame() => Apply();

    protected override void EveryFrame() => Apply();

    private void Apply()
    {
        float k = GameSettings.TouchControls ? 1f : faint;
        foreach (var r in rings)
        {
            r.Color = r.Color.WithAlpha(ringAlpha * k);
        }

        foreach (var knob in knobs)
        {
            knob.Color = knob.Color.WithAlpha(knobAlpha * k);
        }
    }
}
