using GraveWick.Engine.Core;

namespace GraveWick.Game.Screens;

/// <summary>
/// The splash, the first scene of a run: it sets the frame pacing for the whole application (vertical sync
/// every second refresh, 50 frames a second) and half a second later hands over to the scene that follows it
/// in the build list, on the way to the menu. Its hand-over is the routine <c>PlayMovie</c> (no film plays).
/// </summary>
public sealed class SplashScreen : Behaviour
{
    /// <summary>Scaled seconds the splash shows before the next scene starts to load.</summary>
    public const float ShowSeconds = 0.5f;

    /// <summary>The build index the splash hands over to.</summary>
    public const int NextBuildIndex = 1;

    /// <summary>The hand-over has been started.</summary>
    public bool started;

    protected override void OnCreated()
    {
        Game.Display.VSyncCount = 2;
        Game.Display.TargetFrameRate = 50;
    }

    protected override void BeforeFirstFrame()
    {
        if (!started)
        {
            started = true;
            StartRoutine(nameof(PlayMovie));
        }
    }

    private IEnumerator<Wait> PlayMovie()
    {
        yield return Wait.Seconds(ShowSeconds);
        Game.Scenes.LoadAsync(NextBuildIndex);
    }
}
