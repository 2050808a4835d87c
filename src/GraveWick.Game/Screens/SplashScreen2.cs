using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Screens;

/// <summary>
/// The loading screen: a progress bar and a percentage while the game-play scene (routine
/// "LoadAsynchronously") or the menu (routine "LoadAsynchronously2StartScreen") loads. Other screens start
/// the routines by name once they have shown this screen. The builder's work counts as nine tenths of a
/// load, so a load that has built the scene shows a full bar and 100%; the percentage is cut, never rounded
/// up, so the screen never claims more than is done.
/// </summary>
public sealed class SplashScreen2 : Behaviour
{
    /// <summary>The share of the load that stands for the whole of it on the bar.</summary>
    public const float FullAt = 0.9f;

    public Slider? slider;
    public TextLabel? progressText;

    public IEnumerator<Wait> LoadAsynchronously() => Load(SceneNames.GamePlay);

    public IEnumerator<Wait> LoadAsynchronously2StartScreen() => Load(SceneNames.StartScreen);

    private IEnumerator<Wait> Load(string sceneName)
    {
        var load = Game.Scenes.LoadAsync(sceneName);
        while (load is not null && !load.IsDone)
        {
            float share = Share(load.Progress);
            if (slider is not null)
            {
                slider.Value = share;
            }

            if (progressText is not null)
            {
                progressText.Text = Percent(share);
            }

            yield return Wait.NextFrame;
        }
    }

    /// <summary>The bar's value for a load's progress: 0 to 1, full from <see cref="FullAt"/> on.</summary>
    public static float Share(float progress) => Math.Clamp(progress / FullAt, 0f, 1f);

    /// <summary>The percentage text of a bar's value, cut to a whole number: 0.999 shows "99%".</summary>
    public static string Percent(float share) => ((int)MathF.Floor(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
