using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Input;
using GraveWick.Game.Scenes;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Autoplay;

/// <summary>
/// The built-in player's hands on the screens: the game's attract mode, and what the soak runs drive. From
/// the splash it goes to the menu and starts a game; <see cref="AutoPlayer"/> plays it; at the game over it
/// skips the advert as soon as it may, reads the results for a moment and goes to the main menu or plays
/// again, by turns, for as long as the run lasts. It presses what a person would, through the same devices:
/// it puts the mouse on the button it wants and clicks it, or presses the back key while a pop-up is open,
/// writing into the device frame before the controls read it, as the scripted input does. It never calls a
/// handler itself, so the loop it plays is the one a player plays.
/// </summary>
/// <remarks>
/// A demonstration game should end, as a person's does, so after <see cref="PlayFor"/> seconds of play the
/// built-in player lets go of the sticks and the horde finishes the game. Should the soldier outlive that
/// by <see cref="GiveUpAfter"/> (no zombie comes for it), the player goes home through the pause page.
/// </remarks>
public sealed class AutoplayLoop
{
    private const string BackKey = "back key";

    /// <summary>Seconds of play before the built-in player lets go of the sticks.</summary>
    public float PlayFor = 180f;

    /// <summary>Seconds of standing idle after that, still alive, before it leaves the game by the pause page.</summary>
    public float GiveUpAfter = 60f;

    /// <summary>Real seconds it looks at a screen before it presses.</summary>
    public float LookFor = 0.6f;

    /// <summary>Real seconds it reads the results of a game before it leaves them.</summary>
    public float ReadResultsFor = 2.5f;

    private StickDriver _sticks;
    private Scene? _scene;
    private float _played;
    private string? _wish;
    private float _wishedFor;
    private Vector2? _mouseToLift;
    private bool _backKeyToLift;
    private bool _givingUp;

    public AutoplayLoop(StickDriver sticks)
    {
        ArgumentNullException.ThrowIfNull(sticks);
        _sticks = sticks;
    }

    /// <summary>The sticks it rests its hands on from now on: a new game's controls, which start afresh.</summary>
    public void UseSticks(StickDriver sticks)
    {
        ArgumentNullException.ThrowIfNull(sticks);
        sticks.AutoplayResting = _sticks.AutoplayResting;
        _sticks = sticks;
    }

    /// <summary>Game overs it has left so far; odd ones go to the main menu, even ones play again.</summary>
    public int GameOvers { get; private set; }

    /// <summary>Presses so far, and the name of the last button pressed (or the back key).</summary>
    public int Presses { get; private set; }

    public string? LastPressed { get; private set; }

    /// <summary>Adds this frame's hands to the devices; <paramref name="deltaSeconds"/> is the frame's real time.</summary>
    public void Apply(World world, DeviceFrame devices, float deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(devices);
        if (LiftWhatWasPressed(devices))
        {
            return;
        }

        var scene = world.Scenes.Active;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _played = 0f;
            _givingUp = false;
            _sticks.AutoplayResting = false;
        }

        if (scene.Name == SceneNames.GamePlay)
        {
            Play(world, deltaSeconds);
        }

        string? wish = world.Scenes.Pending is null ? Wish(world) : null;
        if (wish != _wish)
        {
            _wish = wish;
            _wishedFor = 0f;
            return;
        }

        _wishedFor += deltaSeconds;
        if (wish is not null && _wishedFor >= WaitBefore(world, wish) && Press(world, devices, wish))
        {
            _wish = null;
            if (scene.Name == SceneNames.GameOver && wish is "Home" or "Restart")
            {
                GameOvers++;
            }
        }
    }

    /// <summary>A press lasts one frame: the button or key goes up in the next.</summary>
    private bool LiftWhatWasPressed(DeviceFrame devices)
    {
        if (_mouseToLift is { } at)
        {
            // The press is let go where it was made, whatever a window's own mouse did in between, as the
            // scripted input stands in for the mouse: a release elsewhere would press nothing.
            devices.Events.RemoveAll(IsMouseButton);
            devices.Mouse = at;
            devices.MouseLeft = true;
            devices.ReleaseMouse(0, at);
            _mouseToLift = null;
            return true;
        }

        if (_backKeyToLift)
        {
            devices.ReleaseKey(Key.Escape);
            _backKeyToLift = false;
            return true;
        }

        return false;
    }

    private static bool IsMouseButton(DeviceEvent e) => e.Kind is DeviceEventKind.MouseDown or DeviceEventKind.MouseUp;

    private void Play(World world, float deltaSeconds)
    {
        _played += deltaSeconds * world.Time.TimeScale;
        if (_played >= PlayFor)
        {
            _sticks.AutoplayResting = true;
        }

        if (_played >= PlayFor + GiveUpAfter)
        {
            _givingUp = true;
        }
    }

    /// <summary>What a person would press next on the screen as it stands, or null to wait.</summary>
    private string? Wish(World world)
    {
        if (Overlay.Topmost(world) is { } overlay)
        {
            // The advert card takes the back key only once it can be skipped; its skip button says when.
            return overlay.GetComponent<AdvertCard>() is { } card ? (card.CanSkip ? "Skip" : null) : BackKey;
        }

        switch (world.Scenes.Active.Name)
        {
            case SceneNames.StartScreen:
                return Shown(world, "Home Screen") ? "Play" : Shown(world, "Loading Screen") ? null : "Back";
            case SceneNames.GamePlay when Shown(world, "Pause Screen"):
                return _givingUp ? "Home" : "Resume";
            case SceneNames.GamePlay when Shown(world, "Setting Screen"):
                return "Back";
            case SceneNames.GamePlay:
                return _givingUp ? "Pause Button" : null;
            case SceneNames.GameOver when Shown(world, GameOverScene.PageName) && !Shown(world, "Loading Screen"):
                return GameOvers % 2 == 0 ? "Home" : "Restart";
            default:
                return null;
        }
    }

    private float WaitBefore(World world, string wish) =>
        world.Scenes.Active.Name == SceneNames.GameOver && wish is "Home" or "Restart" ? ReadResultsFor : LookFor;

    private static bool Shown(World world, string name) => world.Index.FindByName(name) is { ActiveInHierarchy: true };

    /// <summary>Presses the wish: the back key, or a click on the button of that name where it shows, when
    /// nothing lies over it.</summary>
    private bool Press(World world, DeviceFrame devices, string wish)
    {
        if (wish == BackKey)
        {
            devices.PressKey(Key.Escape);
            _backKeyToLift = true;
        }
        else
        {
            if (world.Index.FindByName(wish) is not { } target
                || target.GetComponent<Button>() is not { IsActive: true, Interactable: true }
                || target.GetComponent<LayoutRect>() is not { } rect)
            {
                return false;
            }

            var centre = rect.ScreenBounds.Center;
            if (world.Ui.PointerTargetAt(centre) != target)
            {
                return false;
            }

            // Screen pixels count from the bottom-left, window pixels from the top-left: one flip turns either into the other.
            var at = devices.ToBottomLeft(centre);
            devices.PressMouse(0, at);
            _mouseToLift = at;
        }

        Presses++;
        LastPressed = wish;
        return true;
    }
}
