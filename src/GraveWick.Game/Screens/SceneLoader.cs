using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Screens;

/// <summary>
/// A plain level loader: the level buttons open their level's build index at once and, three seconds later,
/// the index in <see cref="scene"/> as well (the immediate load usually replaces the scene first, which ends
/// the delayed one); letting go of Space opens <see cref="scene"/> three seconds later. While a load is under
/// way the "Loading..." text fades in and out every two seconds.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    /// <summary>Scaled seconds before the delayed load starts.</summary>
    public const float Delay = 3f;

    public const string LoadingCaption = "Loading...";

    /// <summary>A load has been started; the loading text pulses.</summary>
    public bool loadScene;

    /// <summary>The build index the delayed load opens.</summary>
    public int scene;

    public TextLabel? loadingText;
    public SceneObject? imagenew;
    public SceneObject? imagenew1;

    public void Level1() => OpenLevel(2);

    public void Level2() => OpenLevel(3);

    public void Level3() => OpenLevel(7);

    private void OpenLevel(int buildIndex)
    {
        loadScene = true;
        imagenew?.SetActive(true);
        imagenew1?.SetActive(true);
        if (loadingText is not null)
        {
            loadingText.Text = LoadingCaption;
        }

        StartRoutine(nameof(LoadNewScene));
        Game.Scenes.LoadAsync(buildIndex);
    }

    private IEnumerator<Wait> LoadNewScene()
    {
        yield return Wait.Seconds(Delay);
        var load = Game.Scenes.LoadAsync(scene);
        while (load is not null && !load.IsDone)
        {
            yield return Wait.NextFrame;
        }
    }

    protected override void EveryFrame()
    {
        if (Input.GetKeyUp(Key.Space) && !loadScene)
        {
            loadScene = true;
            if (loadingText is not null)
            {
                loadingText.Text = LoadingCaption;
            }

            StartRoutine(nameof(LoadNewScene));
        }

        if (loadScene && loadingText is not null)
        {
            loadingText.Color = loadingText.Color.WithAlpha(PingPong((float)Time.GameTime, 1f));
        }
    }

    /// <summary>A triangle wave: rises from 0 to <paramref name="length"/> and falls back, once every two lengths.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f) || !float.IsFinite(t))
        {
            return 0f;
        }

        float phase = t - MathF.Floor(t / (2f * length)) * 2f * length;
        return phase <= length ? phase : 2f * length - phase;
    }
}
