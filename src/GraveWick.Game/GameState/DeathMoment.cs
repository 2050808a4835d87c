using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.GameState;

/// <summary>
/// The moment the soldier dies, before the game-over screen: over the 0.8 s the death takes, the picture closes
/// in on him as he falls and fades to black, so the game ends on him rather than cutting to the loading card.
/// It is the picture's alone (<see cref="Display.Picture"/>): the camera rig stays where it is, and the time scale
/// and the clock go on as they were, so the stored time is the last tick the player saw. It runs on scaled time,
/// as the death does, so a pause holds it where it is; the picture is given back when the scene ends.
/// </summary>
public sealed class DeathMoment : Behaviour
{
    /// <summary>The score manager whose death sequence starts the moment.</summary>
    public ScoreManager? score;

    /// <summary>The soldier: the picture closes in on his chest.</summary>
    public Transform? soldier;

    /// <summary>Seconds from the fatal hit until the picture is black: the time the death takes to hand over.</summary>
    public float length = 0.8f;

    /// <summary>How much the picture is enlarged by the end.</summary>
    public float zoom = 1.3f;

    [CloneSkip] private float _since = -1f;

    /// <summary>Seconds since the death began; below 0 while the soldier lives.</summary>
    public float Since => _since;

    protected override void AfterFrame()
    {
        if (_since < 0f)
        {
            if (score is not { Dying: true })
            {
                return;
            }

            _since = 0f;
            Centre();
        }
        else
        {
            _since += Time.DeltaTime;
        }

        float p = Math.Clamp(_since / Math.Max(1e-3f, length), 0f, 1f);
        var picture = Game.Display.Picture;
        // The closing in eases out, the dark eases in: the fall is seen before the night takes it.
        picture.Zoom = 1f + (zoom - 1f) * (1f - (1f - p) * (1f - p));
        picture.Fade = p * p;
    }

    /// <summary>The point of the screen the picture closes in on: the soldier's chest, as the camera in use sees it.</summary>
    private void Centre()
    {
        var picture = Game.Display.Picture;
        if (soldier is null || Camera.MainOf(Game) is not { } camera)
        {
            return;
        }

        var display = Game.Display;
        var s = camera.WorldToScreenPoint(soldier.Position + new Vector3(0f, 1.1f, 0f));
        if (s.Z > 0f)
        {
            picture.ZoomCentre = new Vector2(Math.Clamp(s.X / display.Width, 0f, 1f), Math.Clamp(s.Y / display.Height, 0f, 1f));
        }
    }

    protected override void OnDisabled()
    {
        if (_since >= 0f)
        {
            Game.Display.Picture.ClearMoment();
        }
    }
}
