using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Input;

namespace GraveWick.Game.Player;

/// <summary>
/// How strongly the two on-screen sticks are drawn: in full while a finger (or the mouse as one) works them,
/// and barely there while keys, the mouse or a pad drive them, as the controls in use tell the HUD (they still
/// work and still show where the soldier is steered, but no longer cover the corners of the yard).
/// </summary>
public sealed class StickLook : Behaviour
{
    public ControlHints? hints;
    public Image[] rings = [];
    public Image[] knobs = [];

    public float ringAlpha = 0.55f;
    public float knobAlpha = 0.7f;

    /// <summary>Share of their full strength the sticks keep when no finger works them.</summary>
    public float faint = 0.16f;

    protected override void BeforeFirstFrame() => Apply();

    protected override void EveryFrame() => Apply();

    private void Apply()
    {
        float k = hints is { SticksInUse: true } ? 1f : faint;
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
