using System.Globalization;
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Screens;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Replays;

/// <summary>
/// The bar along the bottom of the screen while a replay plays, over every scene: where the replay has come to
/// and its speed, and the buttons ×1, ×2, ×4, PAUSE (PLAY while paused), STEP (one step, paused) and BACK; the
/// keys say it too (Space pauses and plays, the full stop steps, 1, 2 and 4 set the speed), and the back key
/// leaves, as from any panel of the game's own. While the bar is up the screen the replay was started from is
/// out of sight (its canvases hidden, nothing of it stopped) and comes back as it was when the replay ends.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    public const string ObjectName = "Replay Viewer";
    public const int SortOrder = 40;

    private static readonly Vector2 RightMiddle = new(1f, 0.5f);

    public SceneObject? bar;
    public TextLabel? status;
    public TextLabel? pauseCaption;
    public Image?[] speedFaces = [];

    [CloneSkip] private readonly List<Canvas> _hidden = new();
    [CloneSkip] private readonly List<Canvas> _found = new();
    [CloneSkip] private string? _shown;

    /// <summary>Builds the viewer into the world's kept objects, once; it stays closed until a replay plays.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var kept = world.Scenes.Kept;
        if (kept.Roots.Any(r => r.Name == ObjectName))
        {
            return;
        }

        var canvas = MenuKit.Canvas(kept.Create(ObjectName), SortOrder);
        var viewer = canvas.AddComponent<ReplayViewer>();
        var root = MenuKit.Cover(canvas.Transform, "Replay Bar");
        // Along the whole bottom of the screen, however narrow: the words at its left, BACK at its right, the rest between.
        var panel = MenuKit.Panel(root.Transform, "Replay Panel", Vector2.Zero, new Vector2(1240f, 120f));
        panel.Owner.GetComponent<LayoutRect>()!.Place(Vector2.Zero, new Vector2(1f, 0f), MenuKit.Bottom, new Vector2(0f, 8f), new Vector2(-40f, 120f));
        MenuKit.Text(panel, "Heading", "REPLAY", new Vector2(24f, -12f), new Vector2(220f, 40f), 30f, UiPalette.Blood, TextAlignment.MiddleLeft, MenuKit.TopLeft, MenuKit.TopLeft).Font = MenuKit.TitleFont;
        viewer.status = MenuKit.Text(panel, "Status", "", new Vector2(24f, -56f), new Vector2(230f, 30f), 22f, UiPalette.Bone, TextAlignment.MiddleLeft, MenuKit.TopLeft, MenuKit.TopLeft);

        // PAUSE first, so the keyboard's focus starts on it.
        var size = new Vector2(104f, 52f);
        var speed = new Vector2(76f, 52f);
        float y = 18f;
        var pause = MenuKit.Button(panel, "Pause Or Play", "PAUSE", new Vector2(50f, y), size, new Handler(viewer, nameof(PauseOrPlay)), 22f);
        viewer.pauseCaption = MenuKit.CaptionOf(pause);
        MenuKit.Button(panel, "Step", "STEP", new Vector2(162f, y), size, new Handler(viewer, nameof(Step)), 22f);
        viewer.speedFaces =
        [
            MenuKit.Button(panel, "Speed 1", "×1", new Vector2(-216f, y), speed, new Handler(viewer, nameof(AtOne)), 24f).Owner.GetComponent<Image>(),
            MenuKit.Button(panel, "Speed 2", "×2", new Vector2(-136f, y), speed, new Handler(viewer, nameof(AtTwo)), 24f).Owner.GetComponent<Image>(),
            MenuKit.Button(panel, "Speed 4", "×4", new Vector2(-56f, y), speed, new Handler(viewer, nameof(AtFour)), 24f).Owner.GetComponent<Image>(),
        ];
        MenuKit.Button(panel, "Back", "BACK", new Vector2(-24f, y), new Vector2(140f, 52f), new Handler(viewer, nameof(Back)), 22f, RightMiddle, RightMiddle);
        var hint = MenuKit.Text(panel, "Hint", "", new Vector2(0f, 12f), new Vector2(1000f, 24f), 16f, UiPalette.Faded.WithAlpha(0.85f), anchor: MenuKit.Bottom, pivot: MenuKit.Bottom);
        BackKeyHint.On(hint, "Arrow keys or d-pad: choose    Enter or A: press    Space: pause    .: a step    1 2 4: speed    ", BackKeyHint.Back);
        root.Owner.AddComponent<Overlay>().close = new Handler(viewer, nameof(Back));
        viewer.bar = root.Owner;
        root.Owner.SetActive(false);
    }

    /// <summary>Opens or closes the viewer of <paramref name="world"/> at once, as a replay begins or ends between
    /// frames, so the next picture already shows the screen as it should be.</summary>
    public static void Follow(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        foreach (var root in world.Scenes.Kept.Roots)
        {
            if (root.Name == ObjectName && root.GetComponent<ReplayViewer>() is { } viewer)
            {
                viewer.Sync();
            }
        }
    }

    public void AtOne() => SetSpeed(1);

    public void AtTwo() => SetSpeed(2);

    public void AtFour() => SetSpeed(4);

    public void PauseOrPlay()
    {
        var watch = ReplayWatch.Of(Game);
        watch.Paused = !watch.Paused;
    }

    public void Step() => ReplayWatch.Of(Game).StepOnce();

    public void Back() => ReplayWatch.Of(Game).Leave();

    private void SetSpeed(int speed)
    {
        var watch = ReplayWatch.Of(Game);
        watch.Speed = speed;
        watch.Paused = false;
    }

    protected override void EveryFrame()
    {
        if (bar is not { ActiveSelf: true })
        {
            return;
        }

        var input = Input;
        if (input.GetKeyDown(Key.Space))
        {
            PauseOrPlay();
        }
        else if (input.GetKeyDown(Key.Period))
        {
            Step();
        }
        else if (input.GetKeyDown(Key.Alpha1))
        {
            AtOne();
        }
        else if (input.GetKeyDown(Key.Alpha2))
        {
            AtTwo();
        }
        else if (input.GetKeyDown(Key.Alpha4))
        {
            AtFour();
        }
    }

    protected override void AfterFrame() => Sync();

    private void Sync()
    {
        var watch = ReplayWatch.Of(Game);
        bool wanted = watch.Watching || watch.Asked is not null;
        if (bar is null)
        {
            return;
        }

        if (wanted && !bar.ActiveSelf)
        {
            Open();
        }
        else if (!wanted && bar.ActiveSelf)
        {
            Close();
        }

        if (wanted)
        {
            Show(watch);
        }
    }

    private void Open()
    {
        // The screen it was started from steps aside, as it stands: hidden, not stopped.
        _hidden.Clear();
        _found.Clear();
        Game.Index.FindAll(_found);
        foreach (var canvas in _found)
        {
            if (canvas.Enabled && canvas.Owner != Owner && canvas.Owner.Scene == Game.Scenes.Active)
            {
                canvas.Enabled = false;
                _hidden.Add(canvas);
            }
        }

        _found.Clear();
        bar!.SetActive(true);
    }

    private void Close()
    {
        bar!.SetActive(false);
        foreach (var canvas in _hidden)
        {
            if (canvas.Exists())
            {
                canvas.Enabled = true;
            }
        }

        _hidden.Clear();
    }

    private void Show(ReplayWatch watch)
    {
        string line = watch.Ended ? "THE END"
            : string.Create(CultureInfo.InvariantCulture, $"{GameState.Timer.Format(watch.Seconds)} / {GameState.Timer.Format(watch.TotalSeconds)}    {(watch.Paused ? "PAUSED" : "×" + watch.Speed)}");
        if (status is not null && line != _shown)
        {
            _shown = line;
            status.Text = line;
        }

        if (pauseCaption is not null)
        {
            string caption = watch.Paused ? "PLAY" : "PAUSE";
            if (pauseCaption.Text != caption)
            {
                pauseCaption.Text = caption;
            }
        }

        for (int i = 0; i < speedFaces.Length && i < ReplayWatch.Speeds.Length; i++)
        {
            if (speedFaces[i] is { } face)
            {
                face.Color = !watch.Paused && watch.Speed == ReplayWatch.Speeds[i] ? UiPalette.ChosenFace : UiPalette.Face;
            }
        }
    }
}
