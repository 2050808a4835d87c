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
/// crosshair under the mouse, and the help of the controls in use for a new player. Everything keeps to the edges and corners,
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

    /// <summary>The help of the controls in use, which the pause page shows too.</summary>
    public required ControlHints Hints { get; init; }

    public static GameHud Build(Scene scene, ScoreManager score)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(score);
        // The arrow keys move the soldier: the keyboard's menu focus stays off this canvas.
        var canvasObject = MenuKit.Canvas(scene.Create("HUD Canvas"), sortOrder: 0, navigable: false);
        var root = canvasObject.GetComponent<LayoutRect>()!;
        var t = canvasObject.Transform;

        score.bloodSpot = MenuKit.Shade(t, "Blood Spot", new Color(0.6f, 0f, 0f, 0.28f), blocks: false).Owner;
        BiteEdges(canvasObject, t);

        // Every word and button drawn here keeps the yard's floating labels off it (see ScreenWords).
        var labels = canvasObject.AddComponent<WorldLabels>();
        Caption(t, "Score Caption", "SCORE", MenuKit.TopLeft, new Vector2(24f, -18f), 20f, TextAlignment.UpperLeft, UiPalette.Faded);
        score.scoreText = Caption(t, "Score", "0", MenuKit.TopLeft, new Vector2(24f, -42f), 34f, TextAlignment.UpperLeft, UiPalette.Bone);
        Caption(t, "Kills Caption", "KILLS", MenuKit.TopLeft, new Vector2(200f, -18f), 20f, TextAlignment.UpperLeft, UiPalette.Faded);
        score.enemydieText = Caption(t, "Kills", "0", MenuKit.TopLeft, new Vector2(200f, -42f), 34f, TextAlignment.UpperLeft, UiPalette.Bone);
        Caption(t, "Clock Caption", "TIME", MenuKit.TopLeft, new Vector2(376f, -18f), 20f, TextAlignment.UpperLeft, UiPalette.Faded);
        var clock = Caption(t, "Clock", "0:00", MenuKit.TopLeft, new Vector2(376f, -42f), 34f, TextAlignment.UpperLeft, UiPalette.Bone);

        var slider = MenuKit.Bar(t, "Health Bar", new Vector2(0f, -26f), new Vector2(360f, 22f), UiPalette.Blood, MenuKit.Top, MenuKit.Top);
        slider.SetValueSilently(1f);
        score.health_slider = slider;
        var bar = slider.GetComponent<LayoutRect>()!;
        var healthCue = HealthBarCue.Add(canvasObject, bar, score);
        score.healthText = Caption(t, "Health", "100%", MenuKit.Top, new Vector2(0f, -54f), 24f, TextAlignment.UpperCenter, new Color(1f, 0.85f, 0.85f));

        // Its handler joins once the soldier's cameras exist (Connect).
        var camButton = MenuKit.ButtonOn(MenuKit.Element(t, "Camera Button", new Vector2(-20f, -20f), new Vector2(140f, 44f), MenuKit.TopRight, MenuKit.TopRight), "CAMERA", null, 24f);

        // The weapon in hand, under the score and kills: the top-left corner, out of the fight's way (the top
        // right holds the buttons and the map).
        var ammo = Caption(t, "Ammo", "0", MenuKit.TopLeft, new Vector2(186f, -92f), 34f, TextAlignment.UpperLeft, UiPalette.Bone);
        var slots = WeaponSlots.All;
        var icons = new SceneObject[slots.Count];
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = MenuKit.Box(t, slots[i].Name + " Icon", new Vector2(24f, -92f), new Vector2(150f, 40f), slots[i].Color.WithAlpha(0.85f), takesPointer: false,
                MenuKit.TopLeft, MenuKit.TopLeft);
            MenuKit.Label(MenuKit.Cover(icon.Transform, "Label"), slots[i].Icon, 22f, UiPalette.Ink);
            icons[i] = icon.Owner;
            icon.Owner.AddComponent<KeepClear>();
            icon.Owner.SetActive(i == 0);
        }

        var (left, leftImage) = Stick<LeftJoystick>(t, "Left Joystick", new Vector2(0f, 0f), new Vector2(50f + StickSize.X / 2f, 60f + StickSize.Y / 2f));
        var (right, rightImage) = Stick<RightJoystick>(t, "Right Joystick", new Vector2(1f, 0f), new Vector2(-50f - StickSize.X / 2f, 60f + StickSize.Y / 2f));
        left.joystickStaysInFixedPosition = true;
        right.joystickStaysInFixedPosition = true;

        // The controls in use write their own help line here every frame; it is shown on two lines between the
        // sticks, where even the built-in font's wide letters stay on the screen, through the first minute of a
        // new player's first game.
        // Paler than the menus' hints, which lie on a shade: this line lies on the yard itself and must read
        // over the lit ground too.
        var help = Caption(t, "Help", "", MenuKit.Bottom, new Vector2(0f, 12f), 16f, TextAlignment.LowerCenter, new Color(0.85f, 0.85f, 0.8f, 0.8f));
        help.Owner.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(720f, 16f * 2.6f);
        var hints = canvasObject.AddComponent<ControlHints>();
        hints.helpText = help;
        canvasObject.AddComponent<HelpLines>().label = help;
        canvasObject.AddComponent<FirstGameHelp>().line = help.Owner;
        var sticks = canvasObject.AddComponent<StickLook>();
        sticks.hints = hints;
        sticks.rings = [leftImage, rightImage];
        sticks.knobs = [Knob(leftImage), Knob(rightImage)];

        // The quit pop-up has a canvas of its own, drawn over the pause page, which the back key opens with it.
        var popUpCanvas = MenuKit.Canvas(scene.Create("Quit Pop Up Canvas"), QuitPopUpSortOrder);
        var popUp = MenuKit.QuitPopUp(popUpCanvas.Transform,
            new Handler(score, nameof(ScoreManager.YesQuit)), new Handler(score, nameof(ScoreManager.NoQuit)));
        score.QiutPopUpGo = popUp;
        popUp.SetActive(false);

        var mark = MenuKit.Element(t, "Crosshair", Vector2.Zero, new Vector2(40f, 40f), anchor: Vector2.Zero);
        // Drawn where the mouse is at every present, not where the last step saw it: the aim never lags the hand.
        mark.FollowsPointer = true;
        var markImage = MenuKit.Paint(mark, new Color(1f, 0.95f, 0.85f, 0.85f), takesPointer: false);
        markImage.Texture = Textures.CrosshairRing;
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
            Hints = hints,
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
            var image = MenuKit.Paint(rect, new Color(1f, 1f, 1f, 0f), takesPointer: false);
            image.Texture = Textures.BiteEdge(i);
            image.Enabled = false;
            edges[i] = image;
        }

        flash.edges = edges;
        flash.voice = canvasObject.AddComponent<Engine.Audio.AudioSource>();
        flash.bites = Sounds.Bites;
    }

    private static Image Knob(Image stick) => stick.Transform.GetChild(0).Owner.GetComponent<Image>()!;

    /// <summary>A line of the HUD sized to its words and held at the corner its alignment names, so it grows
    /// away from the screen's edge.</summary>
    private static TextLabel Caption(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float size, TextAlignment alignment, Color color)
    {
        var pivot = new Vector2(
            alignment is TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft ? 0f : alignment is TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight ? 1f : 0.5f,
            alignment is TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight ? 1f : alignment is TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight ? 0f : 0.5f);
        var box = new Vector2(Math.Max(160f, text.Length * size * 0.6f), size * 1.3f);
        return MenuKit.Text(parent, name, text, position, box, size, color, alignment, anchor, pivot);
    }

    private static (T Stick, Image Background) Stick<T>(Transform parent, string name, Vector2 anchor, Vector2 centre) where T : Behaviour, new()
    {
        var background = MenuKit.Element(parent, name, centre, StickSize, anchor);
        var image = MenuKit.Paint(background, new Color(1f, 1f, 1f, 0.55f));
        image.Texture = Textures.StickRing;
        var knob = MenuKit.Paint(MenuKit.Element(background.Transform, name + " Knob", Vector2.Zero, KnobSize), new Color(0.9f, 0.9f, 0.85f, 0.7f));
        knob.Texture = Textures.StickKnob;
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
