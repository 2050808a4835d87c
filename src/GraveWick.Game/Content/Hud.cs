/*
 * Builds the in-game display and joins it to the game in two steps. Build creates the canvas and
 * its widgets and gives the score texts, health bar, overlay and quit pop-up straight to the
 * ScoreManager, which must already exist. What depends on the soldier is kept in the returned Hud,
 * and Connect later hands it to the weapon rack, the player controller and the right stick. Weapon
 * icons, slots and weapons are matched by index throughout, so all three must keep the order of
 * WeaponSlots.All.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Player;
using GraveWick.Game.Player.Controls;
using GraveWick.Game.Screens;
using GraveWick.Game.Weapons;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Content;

/// <summary>
/// The heads-up display of the game-play scene: score and kills, the health text and bar, the low-health
/// overlay, the ammunition counter with the weapon icons, the camera button, the quit pop-up, the two
/// sticks with their touch controller, and a line of help.
/// </summary>
public sealed class Hud
{
    /// <summary>
    /// Must stay above the sort order of the pause page, or the pop-up would open behind it.
    /// </summary>
    public const int QuitPopUpSortOrder = 20;

    /// <summary>
    /// Also enters the stick positions in Build, which add half of it so that the margins of 50 and
    /// 60 are measured to the ring's edge.
    /// </summary>
    public static readonly Vector2 StickSize = new(220f, 220f);
    public static readonly Vector2 KnobSize = new(90f, 90f);

    public required LayoutRect Root { get; init; }

    public required LeftJoystick Left { get; init; }

    public required RightJoystick Right { get; init; }

    public required DualJoystickTouchContoller Touch { get; init; }

    /// <summary>
    /// One icon per weapon slot, in slot order; Connect gives this same array to the rack.
    /// </summary>
    public required SceneObject[] WeaponIcons { get; init; }

    public required TextLabel AmmoText { get; init; }

    public required Button CameraButton { get; init; }

    public static Hud Build(Scene scene, ScoreManager score)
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
        // The overlay covers the whole screen, so if it took the pointer it would catch presses
        // meant for the buttons and sticks.
        overlayImage.ReceivesPointer = false;
        score.bloodSpot = overlay.Owner;

        Caption(t, "Score Caption", "SCORE", new Vector2(0f, 1f), new Vector2(24f, -18f), 20f, TextAlignment.UpperLeft, new Color(0.8f, 0.8f, 0.75f));
        score.scoreText = Caption(t, "Score", "0", new Vector2(0f, 1f), new Vector2(24f, -42f), 34f, TextAlignment.UpperLeft, Color.White);
        Caption(t, "Kills Caption", "KILLS", new Vector2(0f, 1f), new Vector2(200f, -18f), 20f, TextAlignment.UpperLeft, new Color(0.8f, 0.8f, 0.75f));
        score.enemydieText = Caption(t, "Kills", "0", new Vector2(0f, 1f), new Vector2(200f, -42f), 34f, TextAlignment.UpperLeft, Color.White);

        // Anchor and pivot are both the top centre, so the bar runs from 26 to 48 below the
        // screen's top edge, and the health text starts just under it at 54.
        var bar = LayoutRect.Create("Health Bar", t).Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(360f, 22f));
        var slider = bar.Owner.AddComponent<Slider>();
        // The slider only displays health; the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillColor = new Color(0.75f, 0.1f, 0.08f);
        slider.TrackColor = new Color(0.1f, 0.1f, 0.1f, 0.75f);
        // A full bar, to agree with the "100%" text set below until the score manager writes real
        // values.
        slider.SetValueSilently(1f);
        score.health_slider = slider;
        HealthBarCue.Add(canvasObject, bar, score);
        score.healthText = Caption(t, "Health", "100%", new Vector2(0.5f, 1f), new Vector2(0f, -54f), 24f, TextAlignment.UpperCenter, new Color(1f, 0.85f, 0.85f));

        var camButton = TextButton(t, "Camera Button", "CAMERA", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(140f, 44f));

        // The right stick's ring ends at 60 + 220 = 280, so 300 puts the counter just above it.
        // The text grows leftwards from its right edge, and the icon begins 90 further left: room
        // for about four digits at roughly 20 units each.
        var ammo = Caption(t, "Ammo", "0", new Vector2(1f, 0f), new Vector2(-40f, 300f), 34f, TextAlignment.LowerRight, Color.White);
        var slots = WeaponSlots.All;
        var icons = new SceneObject[slots.Count];
        for (int i = 0; i < icons.Length; i++)
        {
            // All icons share one spot, so no more than one should be active at a time.
            var icon = LayoutRect.Create(slots[i].Name + " Icon", t).Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-130f, 300f), new Vector2(150f, 40f));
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
            // Slot 0 starts visible, just as Arsenal.Build leaves only the first weapon active.
            icon.Owner.SetActive(i == 0);
        }

        // The centre is half a stick plus the margin from the corner: 50 + 110 = 160 across and 60
        // + 110 = 170 up. The right stick mirrors the x offset.
        var (left, leftImage) = Stick<LeftJoystick>(t, "Left Joystick", new Vector2(0f, 0f), new Vector2(50f + StickSize.X / 2f, 60f + StickSize.Y / 2f));
        var (right, rightImage) = Stick<RightJoystick>(t, "Right Joystick", new Vector2(1f, 0f), new Vector2(-50f - StickSize.X / 2f, 60f + StickSize.Y / 2f));
        left.joystickStaysInFixedPosition = true;
        right.joystickStaysInFixedPosition = true;

        // The controls in use write their own help line here every frame.
        var help = Caption(t, "Help", "", new Vector2(0.5f, 0f), new Vector2(0f, 16f), 16f, TextAlignment.LowerCenter, new Color(0.85f, 0.85f, 0.8f, 0.8f));
        // Caption sizes its box from the starting text, which is empty here and would give only
        // 160. The help line needs the wider box; the height is the one Caption already chose.
        help.Owner.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(1100f, 16f * 1.3f);
        canvasObject.AddComponent<ControlHints>().helpText = help;

        // The quit pop-up has a canvas of its own, drawn over the pause page, which the back key opens with it.
        var popUpCanvas = MenuKit.Canvas(scene, "Quit Pop Up Canvas", QuitPopUpSortOrder);
        // The buttons reach the score manager by method name; nameof makes the compiler catch a
        // method that was renamed or removed.
        var popUp = MenuKit.QuitPopUp(popUpCanvas.Transform,
            new Handler(score, nameof(ScoreManager.YesQuit)), new Handler(score, nameof(ScoreManager.NoQuit)));
        score.QiutPopUpGo = popUp;
        // Starts hidden; the score manager holds the reference through which it can be shown.
        popUp.SetActive(false);

        var touch = canvasObject.AddComponent<DualJoystickTouchContoller>();
        // The touch controller works with the ring images, not the stick components, which is why
        // Stick returns both.
        touch.leftJoystickBackgroundImage = leftImage;
        touch.rightJoystickBackgroundImage = rightImage;
        touch.leftJoystickAlwaysVisible = true;
        touch.rightJoystickAlwaysVisible = true;

        return new Hud
        {
            Root = root,
            Left = left,
            Right = right,
            Touch = touch,
            WeaponIcons = icons,
            AmmoText = ammo,
            CameraButton = camButton,
        };
    }

    /// <summary>
    /// Makes a text label whose pivot follows its alignment, so the position names the corner or
    /// edge the text is held to and longer text grows away from it.
    /// </summary>
    private static TextLabel Caption(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float size, TextAlignment alignment, Color color)
    {
        // UpperLeft gives (0, 1), LowerRight (1, 0), LowerCenter (0.5, 0); middle and centre fall
        // through to 0.5.
        var pivot = new Vector2(
            alignment is TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft ? 0f : alignment is TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight ? 1f : 0.5f,
            alignment is TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight ? 1f : alignment is TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight ? 0f : 0.5f);
        // Width is estimated at 0.6 of the font size per character: "SCORE" at 20 needs 60 and
        // gets the minimum of 160. The box is not resized when the text changes, so the minimum is
        // what gives counters that start at "0" room to grow, about seven digits at size 34.
        var rect = LayoutRect.Create(name, parent).Place(anchor, anchor, pivot, position, new Vector2(Math.Max(160f, text.Length * size * 0.6f), size * 1.3f));
        var label = rect.Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Position is the offset of the pivot from the anchor: with both at (1, 1), (-20, -20) leaves
    /// a 20-unit margin at the top right.
    /// </summary>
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

    /// <summary>
    /// Builds a ring with a knob as its child, so the knob moves along with the ring. The pivot is
    /// the middle, so the given centre is where the ring's middle lands. With 220 and 90 across,
    /// the knob can travel 65 before its edge meets the ring's.
    /// </summary>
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
        // The stick behaviour is added last, once its image and knob are in place.
        return (background.Owner.AddComponent<T>(), image);
    }

    /// <summary>Wires the rack and the sticks to the soldier and its weapons once both exist.</summary>
    public void Connect(WeaponSystem rack, DualJoystickPlayerController controller, Weapon[] weapons, GunManager cameras)
    {
        ArgumentNullException.ThrowIfNull(rack);
        ArgumentNullException.ThrowIfNull(weapons);
        // The rack gets the counter and icons here because it does not exist yet when Build runs.
        rack.bulletText = AmmoText;
        rack.weaponsImages = WeaponIcons;
        controller.leftJoystick = Left;
        controller.rightJoystick = Right;
        // The right stick also needs the rack and the controller, since it aims and works the
        // weapons; the left one is only given to the controller.
        Right.weaponsystemObj = rack;
        Right.dualJoystickPlayerControllerObj = controller;
        for (int i = 0; i < weapons.Length && i < WeaponSlots.All.Count; i++)
        {
            // Each slot sets up the aim stick for its own weapon, so the array must be in slot
            // order, as Arsenal.Build returns it. The loop ends with the shorter list: with three
            // weapons, later slots are left alone.
            WeaponSlots.All[i].OnAimStick(Right, weapons[i]);
        }

        // Adds a handler instead of replacing one, so Connect should run once for each Hud.
        CameraButton.OnClick.Add(new Handler(cameras, nameof(GunManager.CameraAngelChange)));
    }
}
