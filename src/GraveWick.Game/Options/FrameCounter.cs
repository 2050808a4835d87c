using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Options;

/// <summary>
/// Frames per second in a corner of the screen, over every scene, while the player has the frame counter
/// on: the pictures the window presents a second and, beside them, the game's steps a second ("144 FPS · 50
/// steps"), which stay at the game's 50 whatever the display does. It counts over each half second of the
/// game's real time, so a paused game still shows its pace.
/// </summary>
public sealed class FrameCounter : Behaviour
{
    /// <summary>Real seconds over which frames are counted before the figure changes.</summary>
    public const float Window = 0.5f;

    public TextLabel? text;

    [CloneSkip] private readonly Dictionary<(int, int), string> _texts = new();
    [CloneSkip] private double _since = double.NaN;
    [CloneSkip] private int _steps;
    [CloneSkip] private long _presentsAtStart;

    /// <summary>The presents a second last shown.</summary>
    public int Rate { get; private set; }

    /// <summary>The game's steps a second last shown.</summary>
    public int StepRate { get; private set; }

    protected override void EveryFrame()
    {
        if (text is null)
        {
            return;
        }

        bool on = DisplaySettings.Of(Game).FrameCounter;
        text.Enabled = on;
        double now = Time.RealTime;
        long presents = Game.Display.Presents;
        if (!on || double.IsNaN(_since))
        {
            _since = now;
            _steps = 0;
            _presentsAtStart = presents;
            return;
        }

        _steps++;
        double elapsed = now - _since;
        if (elapsed >= Window - Engine.Core.Time.WaitTolerance)
        {
            Rate = (int)Math.Round((presents - _presentsAtStart) / elapsed);
            StepRate = (int)Math.Round(_steps / elapsed);
            _since = now;
            _steps = 0;
            _presentsAtStart = presents;
            if (!_texts.TryGetValue((Rate, StepRate), out var line))
            {
                // One text per pair of figures, made once: the counter costs the frame nothing once it has seen its rates.
                line = Rate.ToString(CultureInfo.InvariantCulture) + " FPS · " + StepRate.ToString(CultureInfo.InvariantCulture) + " steps";
                _texts[(Rate, StepRate)] = line;
            }

            text.Text = line;
        }
    }
}
