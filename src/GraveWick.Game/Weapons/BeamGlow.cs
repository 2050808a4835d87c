using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Effects;

namespace GraveWick.Game.Weapons;

/// <summary>
/// The beam gun's glow: while its beam is on, a wide soft halo runs along the beam's whole path (every bounce
/// included), and two lights of its colour burn at the muzzle and where the beam ends, so the beam lights what
/// it sweeps across.
/// </summary>
public sealed class BeamGlow : Behaviour
{
    public Weapon? weapon;

    /// <summary>The halo's line (on its own object), and the lights at the two ends.</summary>
    public LineRenderer? halo;
    public Light? muzzleLight;
    public Light? endLight;

    /// <summary>How much wider than the beam the halo is, and how strong.</summary>
    public float widthFactor = 4f;
    public float haloAlpha = 0.6f;

    protected override void AfterFrame()
    {
        var beam = weapon?.beamGO is { } go && go.Exists() ? go.GetComponent<LineRenderer>() : null;
        bool on = beam is not null && beam.Enabled && beam.PositionCount >= 2;
        if (halo is not null)
        {
            halo.Enabled = on;
            if (on)
            {
                halo.UseWorldSpace = true;
                halo.Positions.Clear();
                for (int i = 0; i < beam!.PositionCount; i++)
                {
                    halo.Positions.Add(beam.WorldPosition(i));
                }

                float flicker = 0.85f + 0.15f * Cosmetics.Of(Game).Value;
                halo.SetWidth(beam.StartWidth * widthFactor, beam.EndWidth * widthFactor);
                var c = weapon!.beamColor;
                halo.StartColor = halo.EndColor = c.WithAlpha(haloAlpha * flicker);
            }
        }

        if (muzzleLight is not null)
        {
            muzzleLight.Enabled = on;
        }

        if (endLight is not null)
        {
            endLight.Enabled = on;
            if (on)
            {
                // Just short of where the beam ends, so the light falls on the surface it touches.
                var last = beam!.WorldPosition(beam.PositionCount - 1);
                var before = beam.WorldPosition(beam.PositionCount - 2);
                var back = before - last;
                float length = back.Length();
                endLight.Transform.Position = length > 0.5f ? last + back / length * 0.4f : last;
            }
        }
    }
}
