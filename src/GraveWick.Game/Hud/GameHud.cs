using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;
using GraveWick.Game.GameState;
using GraveWick.Game.Input;
using GraveWick.Game.Player;
using GraveWick.Game.Ui;
using GraveWick.Game.Weapons;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Hud;

/// <summary>
/// The heads-up display of the game-play scene: score and kills, the health text and bar, the low-health
/// overlay, the red edges of a bite, the game clock, the ammunition counter with the weapon icons, the camera
/// button, the quit pop-up, the two sticks with their touch controller (faint unless fingers work them), a
/// crosshair under the mouse, and the help of the controls in use. Everything keeps to the edges and corners,
/// clear of the middle of the yard, and every text fits its place with the built-in font too.
/// </summary>
public sealed class GameHud
{
    public const int QuitPopUpSortOrder = 20;

    public static readonly Vector2 StickSize = new(220f, 220f);
    public static readonly Vector2 KnobSize = new(90f, 90f);

    public required LayoutRect Root { get; init; }

    public required LeftJoystick Left { get; init; }

    public required RightJoystick Right { get; init; }

    public required DualJoystickTouchContoller Touch { get; init; }

    public required SceneObject[] WeaponIcons { get; init; }

    public required TextLabel AmmoText { get; init; }

    public required Button CameraButton { get; init; }

    /// <summary>The game clock's label, "0:00" until its first tick.</summary>
    public required TextLabel ClockText { get; init; }

    /// <summary>Keeps the yard's floating labels off the HUD's places.</summary>
    public required WorldLabels Labels { get; init; }

    public static GameHud Build(Scene scene, ScoreManager score)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(score);
        var canvasObject = scene.Create("HUD Canvas");
        var root = canvasObject.AddComponent<LayoutRect>();
        // The arrow keys move the soldier: the keyboard's menu focus stays off this canvas.
        canvasObject.AddComponent<Canvas>().Navigable = false;
        var t = canvasObject.Transform;

        var overlay = LayoutRect.Create("Blood Spot", t);
        overlay.FillParent();
        var overlayImage = overlay.Owner.AddComponent<Image>();
        overlayImage.Color = new Color(0.6f, 0f, 0f, 0.28f);
        overlayImage.ReceivesPointer = false;
        score.bloodSpot = overlay.Owner;
        BiteEdges(canvasObject, t);

        var labels = canvasObject.AddComponent<WorldLabels>();
        void KeepClear(Component c) => labels.keepClear.Add(c.GetComponent<LayoutRect>()!);
        KeepClear(Caption(t, "Score Caption", "SCORE", new Vector2(0f, 1f), new Vector2(24f, -18f), 20f, TextAlignment.UpperLeft, new Color(0.8f, 0.8f, 0.75f)));
        score.scoreText = Caption(t, "Score", "0", new Vector2(0f, 1f), new Vector2(24f, -42f), 34f, TextAlignment.UpperLeft, Color.White);
        KeepClear(Caption(t, "Kills Caption", "KILLS", new Vector2(0f, 1f), new Vector2(200f, -18f), 20f, TextAlignment.UpperLeft, new Color(0.8f, 0.8f, 0.75f)));
        score.enemydieText = Caption(t, "Kills", "0", new Vector2(0f, 1f), new Vector2(200f, -42f), 34f, TextAlignment.UpperLeft, Color.White);
        KeepClear(Caption(t, "Clock Caption", "TIME", new Vector2(0f, 1f), new Vector2(376f, -18f), 20f, TextAlignment.UpperLeft, new Color(0.8f, 0.8f, 0.75f)));
        var clock = Caption(t, "Clock", "0:00", new Vector2(0f, 1f), new Vector2(376f, -42f), 34f, TextAlignment.UpperLeft, Color.White);

        var bar = LayoutRect.Create("Health Bar", t).Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(360f, 22f));
        var slider = bar.Owner.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillColor = new Color(0.75f, 0.1f, 0.08f);
        slider.TrackColor = new Color(0.1f, 0.1f, 0.1f, 0.75f);
        slider.SetValueSilently(1f);
        score.health_slider = slider;
        var healthCue = HealthBarCue.Add(canvasObject, bar, score);
        score.healthText = Caption(t, "Health", "100%", new Vector2(0.5f, 1f), new Vector2(0f, -54f), 24f, TextAlignment.UpperCenter, new Color(1f, 0.85f, 0.85f));

        var camButton = TextButton(t, "Camera Button", "CAMERA", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(140f, 44f));
        foreach (Component c in new Component[] { score.scoreText, score.enemydieText, bar, healthCue.word!, score.healthText, camButton })
        {
            KeepClear(c);
        }

        // The weapon in hand, under the score and kills: the top-left corner, out of the fight's way (the top
        // right holds the buttons and the map).
        var ammo = Caption(t, "Ammo", "0", new Vector2(0f, 1f), new Vector2(186f, -92f), 34f, TextAlignment.UpperLeft, Color.White);
        KeepClear(ammo);
        var slots = WeaponSlots.All;
        var icons = new SceneObject[slots.Count];
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = LayoutRect.Create(slots[i].Name + " Icon", t).Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -92f), new Vector2(150f, 40f));
            var image = icon.Owner.AddComponent<Image>();
            image.Color = slots[i].Color.WithAlpha(0.85f);
            image.ReceivesPointer = false;
            var label = LayoutRect.Create("Label", icon.Transform);
            label.FillParent();
            var text = label.Owner.AddComponent<TextLabel>();
            text.Text = slots[i].Icon;
            text.FontSize = 22f;
            text.Color = new Color(0.05f, 0.05f, 0.05f);
            icons[i] = icon.Owner;
            labels.keepClear.Add(icon);
            icon.Owner.SetActive(i == 0);
        }

        var (left, leftImage) = Stick<LeftJoystick>(t, "Left Joystick", new Vector2(0f, 0f), new Vector2(50f + StickSize.X / 2f, 60f + StickSize.Y / 2f));
        var (right, rightImage) = Stick<RightJoystick>(t, "Right Joystick", new Vector2(1f, 0f), new Vector2(-50f - StickSize.X / 2f, 60f + StickSize.Y / 2f));
        left.joystickStaysInFixedPosition = true;
        right.joystickStaysInFixedPosition = true;

        // The controls in use write their own help line here every frame; it is shown on two lines between the
        // sticks, where even the built-in font's wide letters stay on the screen.
        var help = Caption(t, "Help", "", new Vector2(0.5f, 0f), new Vector2(0f, 12f), 16f, TextAlignment.LowerCenter, new Color(0.85f, 0.85f, 0.8f, 0.8f));
        help.Owner.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(720f, 16f * 2.6f);
        KeepClear(help);
        var hints = canvasObject.AddComponent<ControlHints>();
        hints.helpText = help;
        canvasObject.AddComponent<HelpLines>().label = help;
        var sticks = canvasObject.AddComponent<StickLook>();
        sticks.hints = hints;
        sticks.rings = [leftImage, rightImage];
        sticks.knobs = [Knob(leftImage), Knob(rightImage)];

        // The quit pop-up has a canvas of its own, drawn over the pause page, which the back key opens with it.
        var popUpCanvas = MenuKit.Canvas(scene, "Quit Pop Up Canvas", QuitPopUpSortOrder);
        var popUp = MenuKit.QuitPopUp(popUpCanvas.Transform,
            new Handler(score, nameof(ScoreManager.YesQuit)), new Handler(score, nameof(ScoreManager.NoQuit)));
        score.QiutPopUpGo = popUp;
        popUp.SetActive(false);

        var mark = LayoutRect.Create("Crosshair", t).Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var markImage = mark.Owner.AddComponent<Image>();
        markImage.Texture = Textures.CrosshairRing;
        markImage.Color = new Color(1f, 0.95f, 0.85f, 0.85f);
        markImage.ReceivesPointer = false;
        markImage.Enabled = false;
        var crosshair = canvasObject.AddComponent<Crosshair>();
        crosshair.hints = hints;
        crosshair.mark = mark;
        crosshair.image = markImage;
        crosshair.hideWhileShown = [popUp];

        var touch = canvasObject.AddComponent<DualJoystickTouchContoller>();
        touch.leftJoystickBackgroundImage = leftImage;
        touch.rightJoystickBackgroundImage = rightImage;
        touch.leftJoystickAlwaysVisible = true;
        touch.rightJoystickAlwaysVisible = true;

        return new GameHud
        {
            Root = root,
            Left = left,
            Right = right,
            Touch = touch,
            WeaponIcons = icons,
            AmmoText = ammo,
            CameraButton = camButton,
            ClockText = clock,
            Labels = labels,
        };
    }

    /// <summary>The four red edges of a bite, under everything else, with the bite's voice.</summary>
    private static void BiteEdges(SceneObject canvasObject, Transform t)
    {
        var flash = canvasObject.AddComponent<BiteFlash>();
        var edges = new Image[4];
        (Vector2 Min, Vector2 Max, Vector2 Size)[] places =
        [
            (new(0f, 0f), new(0f, 1f), new(220f, 0f)), (new(1f, 0f), new(1f, 1f), new(220f, 0f)),
            (new(0f, 0f), new(1f, 0f), new(0f, 180f)), (new(0f, 1f), new(1f, 1f), new(0f, 180f)),
        ];
        for (int i = 0; i < 4; i++)
        {
            var (min, max, size) = places[i];
            var rect = LayoutRect.Create("Bite Edge " + i, t).Place(min, max, min, Vector2.Zero, size);
            var image = rect.Owner.AddComponent<Image>();
            image.Texture = Textures.BiteEdge(i);
            image.Color = new Color(1f, 1f, 1f, 0f);
            image.ReceivesPointer = false;
            image.Enabled = false;
            edges[i] = image;
        }

        flash.edges = edges;
        flash.voice = canvasObject.AddComponent<Engine.Audio.AudioSource>();
        flash.bites = Sounds.Bites;
    }

    private static Image Knob(Image stick) => stick.Transform.GetChild(0).Owner.GetComponent<Image>()!;

    private static TextLabel Caption(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float size, TextAlignment alignment, Color color)
    {
        var pivot = new Vector2(
            alignment is TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft ? 0f : alignment is TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight ? 1f : 0.5f,
            alignment is TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight ? 1f : alignment is TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight ? 0f : 0.5f);
        var rect = LayoutRect.Create(name, parent).Place(anchor, anchor, pivot, position, new Vector2(Math.Max(160f, text.Length * size * 0.6f), size * 1.3f));
        var label = rect.Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    private static Button TextButton(Transform parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = LayoutRect.Create(name, parent).Place(anchor, anchor, pivot, position, size);
        rect.Owner.AddComponent<Image>().Color = new Color(0.22f, 0.26f, 0.2f, 0.9f);
        var button = rect.Owner.AddComponent<Button>();
        var caption = LayoutRect.Create("Caption", rect.Transform);
        caption.FillParent();
        var label = caption.Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 24f;
        return button;
    }

    private static (T Stick, Image Background) Stick<T>(Transform parent, string name, Vector2 anchor, Vector2 centre) where T : Behaviour, new()
    {
        var background = LayoutRect.Create(name, parent).Place(anchor, anchor, new Vector2(0.5f, 0.5f), centre, StickSize);
        var image = background.Owner.AddComponent<Image>();
        image.Texture = Textures.StickRing;
        image.Color = new Color(1f, 1f, 1f, 0.55f);
        var knob = LayoutRect.Create(name + " Knob", background.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, KnobSize);
        var knobImage = knob.Owner.AddComponent<Image>();
        knobImage.Texture = Textures.StickKnob;
        knobImage.Color = new Color(0.9f, 0.9f, 0.85f, 0.7f);
        return (background.Owner.AddComponent<T>(), image);
    }

    /// <summary>Wires the rack and the sticks to the soldier and its weapons once both exist.</summary>
    public void Connect(WeaponSystem rack, DualJoystickPlayerController controller, Weapon[] weapons, GunManager cameras)
    {
        ArgumentNullException.ThrowIfNull(rack);
        ArgumentNullException.ThrowIfNull(weapons);
        rack.bulletText = AmmoText;
        rack.weaponsImages = WeaponIcons;
        controller.leftJoystick = Left;
        controller.rightJoystick = Right;
        Right.weaponsystemObj = rack;
        Right.dualJoystickPlayerControllerObj = controller;
        for (int i = 0; i < weapons.Length && i < WeaponSlots.All.Count; i++)
        {
            WeaponSlots.All[i].OnAimStick(Right, weapons[i]);
        }

        CameraButton.OnClick.Add(new Handler(cameras, nameof(GunManager.CameraAngelChange)));
    }
}
