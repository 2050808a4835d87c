using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.Scenes;
using GraveWick.Game.Screens;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Tests.Screens;

/// <summary>The shipped scenes in a headless world, driven the way a player's keys reach them.</summary>
internal static class Shipped
{
    /// <summary>A launch of the game: a new world over the given store, started in a scene (the first of the
    /// build list unless named).</summary>
    public static World Launch(IPreferenceStore? prefs = null, string? scene = null, int width = 1280, int height = 720, Action<World>? before = null)
    {
        var world = new World(new WorldOptions { Seed = 3, Prefs = prefs ?? new InMemoryPreferenceStore() });
        world.Display.Width = width;
        world.Display.Height = height;
        GameScenes.Register(world);
        before?.Invoke(world);
        Assert.True(world.Start(scene ?? SceneNames.FirstScene));
        world.Frames(1);
        return world;
    }

    /// <summary>Runs frames until the scene is the running one and has had a frame of its own.</summary>
    public static void UntilScene(this World world, string scene, int limit = 200)
    {
        world.FramesUntil(() => world.Scenes.Active.Name == scene, limit);
        world.Frames(1);
    }

    /// <summary>A key pressed for one frame and let go. The back key goes first to an open pop-up, which
    /// closes and keeps it from the scene, as the controls do.</summary>
    public static void Press(this World world, Key key)
    {
        if (key == Key.Escape && Overlay.TakeBackKey(world))
        {
            world.Frames(2);
            return;
        }

        world.Input.SetKey(key, true);
        world.Frames(1);
        world.Input.SetKey(key, false);
        world.Frames(1);
    }

    /// <summary>A pad button pressed for one frame and let go.</summary>
    public static void PressButton(this World world, string button)
    {
        world.Input.SetButton(button, true);
        world.Frames(1);
        world.Input.SetButton(button, false);
        world.Frames(1);
    }

    /// <summary>The name of the widget that has the keyboard's focus.</summary>
    public static string? Focus(this World world) => world.Ui.Navigation.Focused?.Name;

    public static bool Shown(this World world, string name) => world.Index.FindByName(name) is { ActiveInHierarchy: true };

    /// <summary>Presses a button of the running scene as a click would.</summary>
    public static void Click(this World world, string button)
    {
        var b = world.Index.FindByName(button)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button '{button}'.");
        Assert.True(b.IsActive, $"'{button}' is not shown.");
        b.Click();
        world.Frames(1);
    }

    /// <summary>Source <paramref name="index"/> of the running scene's sound board.</summary>
    public static AudioSource Board(this World world, int index) =>
        world.Index.FindByName(AudioSourcesScript.ObjectName)!.GetComponents<AudioSource>()[index];

    public static T Find<T>(this World world) where T : class => world.Index.FindFirst<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} runs.");
}
