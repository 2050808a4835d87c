namespace GraveWick.Game;

/// <summary>
/// The build list's names, in its fixed order: the splash (index 0), "StartScreen" (1), "Grave Wick Scene 2" (2)
/// and "GameOver" (3). Scenes load each other by these names, so they live here, below every feature, where a
/// screen that loads another scene finds them without knowing how any scene is built.
/// </summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string StartScreen = "StartScreen";
    public const string GamePlay = "Grave Wick Scene 2";
    public const string GameOver = "GameOver";

    /// <summary>Every kind of drawing on one screen, for the window's tests and benchmark; not in the build list.</summary>
    public const string Demo = "Demo";

    /// <summary>The scene a run starts in when none is asked for: the splash, which leads to the menu.</summary>
    public const string FirstScene = Splash;
}
