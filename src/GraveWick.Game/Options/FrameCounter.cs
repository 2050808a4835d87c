using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Options;

/// <summary>
/// Frames per second in a corner of the screen, over every scene, while the player has the frame counter
/// on. It counts the frames of each half second of real time, so a paused game still shows its pace.
/// </summary>
public sealed class FrameCounter : Behaviour
{
    /// <summary>Real seconds over which frames are counted before the figure changes.</summary>
    public const float Window = 0.5f;

    public TextLabel? text;

    [CloneSkip] private readonly Dictionary<int, string> _texts = new();
    [CloneSkip] private double _since = double.NaN;
    [CloneSkip] private int _frames;

    /// <summary>The frames per second last shown.</summary>
    public int Rate { get; private set; }

    protected override void EveryFrame()
    {
        if (text is null)
        {
            return;
        }

        bool on = DisplaySettings.Of(Game).FrameCounter;
        text.Enabled = on;
        double now = Time.RealTime;
        if (!on || double.IsNaN(_since))
        {
            _since = now;
            _frames = 0;
            return;
        }

        _frames++;
        double elapsed = now - _since;
        if (elapsed >= Window - Engine.Core.Time.WaitTolerance)
        {
            Rate = (int)Math.Round(_frames / elapsed);
            _since = now;
            _frames = 0;
            if (!_texts.TryGetValue(Rate, out var line))
            {
                // One text per figure, made once: the counter costs the frame nothing once it has seen its rates.
                line = Rate.ToString(CultureInfo.InvariantCulture) + " FPS";
                _texts[Rate] = line;
            }

            text.Text = line;
        }
    }
}
