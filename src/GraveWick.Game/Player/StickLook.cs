using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Input;

namespace GraveWick.Game.Player;

/// <summary>
/// Whether the two on-screen sticks are drawn: in full while a finger (or the mouse as one) works them, and
/// not at all while keys, the mouse or a pad drive them, as the controls in use tell the HUD, so they never
/// cover the pick-ups in the corners of the yard. Their images stay shown and hidden as the sticks' own rules
/// have it, so the game goes on as before: a finger that lands on one still works it, and brings them back.
/// </summary>
public sealed class StickLook : Behaviour
{
    public ControlHints? hints;
    public Image[] rings = [];
    public Image[] knobs = [];

    public float ringAlpha = 0.55f;
    public float knobAlpha = 0.7f;

    /// <summary>Share of their full strength the sticks keep when no finger works them: none, so the canvas
    /// draws nothing of them.</summary>
    public float faint;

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
