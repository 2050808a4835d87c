using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.Scenes;
using GraveWick.Game.Screens;
using GraveWick.Game.ShareAds;

namespace GraveWick.Game.Tests.ShareAds;

/// <summary>
/// Worlds for the sharing and advert tests: the shipped scenes in a fresh data folder, with the platform's
/// recording shares, links and adverts, and a calendar that stands still. A fixture scene with a share
/// button of each kind and a sound board stands beside them.
/// </summary>
internal sealed class ShareWorld : IDisposable
{
    public const string Fixture = "Share Fixture";

    public ShareWorld(IPreferenceStore? prefs = null, DateTime? today = null)
    {
        Folder = Directory.CreateTempSubdirectory("gw-share").FullName;
        Prefs = prefs ?? new InMemoryPreferenceStore();
        World = new World(new WorldOptions { Seed = 3, Prefs = Prefs, DataDirectory = Folder });
        World.App.Clock = new FixedLocalClock(today ?? new DateTime(2025, 3, 6, 20, 0, 0));
        World.Display.Width = 320;
        World.Display.Height = 180;
        GameScenes.Register(World);
        World.Scenes.Register(Fixture, BuildFixture);
    }

    public string Folder { get; }

    public IPreferenceStore Prefs { get; }

    public World World { get; }

    public RecordedShares Shares => (RecordedShares)World.App.Sharing;

    public RecordedAdvertising Adverts => (RecordedAdvertising)World.App.Advertising;

    public FixedLocalClock Clock => (FixedLocalClock)World.App.Clock;

    public ShareImage Share => World.Index.FindFirst<ShareImage>()!;

    public NativeShareScript Native => World.Index.FindFirst<NativeShareScript>()!;

    public void Start(string scene)
    {
        Assert.True(World.Start(scene));
        World.Frames(1);
    }

    /// <summary>Loads a scene as a new game over or a menu visit would: it replaces the running one at the
    /// end of this frame.</summary>
    public void Load(string scene)
    {
        Assert.NotNull(World.Scenes.Load(scene));
        World.Frames(1);
        Assert.Equal(scene, World.Scenes.Active.Name);
    }

    /// <summary>Starts in "GameOver" and waits until its page, with the share and rate buttons, has opened.</summary>
    public void OpenGameOverPage()
    {
        Start(SceneNames.GameOver);
        World.FramesUntil(() => World.Index.FindByName(GameOverScene.PageName) is { ActiveInHierarchy: true }, 60);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time at the game's step.</summary>
    public void RealSeconds(float seconds) => World.Frames((int)MathF.Round(seconds / GameWorlds.Step));

    private static IEnumerable<float> BuildFixture(Scene scene)
    {
        Game.Screens.SoundBoard.Add(scene, gamePlay: false);
        var page = scene.Create("Page");
        page.AddComponent<Engine.UI.LayoutRect>();
        page.AddComponent<Engine.UI.Canvas>();
        ShareButtons.ShareImageOn(page);
        var native = Engine.UI.LayoutRect.Create("Native Share", page.Transform);
        ShareButtons.Native(native);
        yield return 1f;
    }

    public Engine.Audio.AudioSource Click => World.Index.FindByName(AudioSourcesScript.ObjectName)!.GetComponents<Engine.Audio.AudioSource>()[AudioSourcesScript.Click];

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
