using System.Numerics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// The immediate-mode GUI: behaviours call it from their GUI pass to draw boxes, buttons, labels and
/// stretched textures. Coordinates are pixels with the origin at the top-left, y down. What is drawn is
/// recorded as commands for the host to paint (headless runs keep the record).
///
/// <para>A button is clicked when a pointer that went down inside it is released inside it: a finger
/// lifted (not cancelled) or a host pointer released this frame, or a click the host reports. Each click
/// goes to the first button of the pass that it lands on. The menu navigation reaches the buttons too: it
/// knows them from the last pass, presses them with a click in the next, and has the one with its focus
/// framed at the end of the pass.</para>
/// </summary>
public sealed class ImmediateGui
{
    private static readonly Texture Blank = Texture.Solid("GUI Blank", Color.White);

    private readonly List<GuiCommand> _commands = new();
    private readonly List<(Vector2 Start, Vector2 End, bool Used)> _clicks = new();
    private List<ScreenRect> _buttons = new();
    private List<ScreenRect> _lastButtons = new();

    internal UiSystem? Owner { get; init; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The colour that textures, boxes and buttons are tinted with.</summary>
    public Color Tint { get; set; } = Color.White;

    public GuiSkin Skin { get; set; } = new();

    /// <summary>The commands of the last finished pass (of the pass in progress while it runs).</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    public bool InPass { get; private set; }

    /// <summary>A click (a press and its release) at a GUI position; the next pass's buttons see it.</summary>
    public void ReportClick(float x, float y) => _clicks.Add((new Vector2(x, y), new Vector2(x, y), false));

    internal void AddRelease(Vector2 start, Vector2 end) => _clicks.Add((start, end, false));

    /// <summary>Passes finished so far.</summary>
    internal long Passes { get; private set; }

    /// <summary>The buttons of the last finished pass, in the order drawn.</summary>
    internal List<ScreenRect> LastPassButtons => _lastButtons;

    /// <summary>The button the menu navigation has its focus on, framed at the end of the pass it is drawn in.</summary>
    internal ScreenRect? FocusedButton { get; set; }

    internal Color FocusColor { get; set; } = Color.White;

    /// <summary>Whether the last pass drew a button under a GUI point (the desktop mouse clicks it).</summary>
    internal bool ButtonAt(Vector2 guiPoint)
    {
        foreach (var b in _lastButtons)
        {
            if (Inside(b, guiPoint))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Presses a button of the last pass: the next pass's button at that place is clicked.</summary>
    internal void Press(ScreenRect button)
    {
        var centre = new Vector2(button.X + button.Width * 0.5f, button.Y + button.Height * 0.5f);
        _clicks.Add((centre, centre, false));
    }

    internal void BeginPass(int width, int height)
    {
        Width = width;
        Height = height;
        _commands.Clear();
        _buttons.Clear();
        InPass = true;
    }

    internal void EndPass()
    {
        InPass = false;
        _clicks.Clear();
        if (FocusedButton is { } focus && _buttons.Contains(focus))
        {
            AddFocusFrame(focus);
        }

        (_lastButtons, _buttons) = (_buttons, _lastButtons);
        Passes++;
    }

    private void AddFocusFrame(ScreenRect r)
    {
        const float gap = 3f, w = 3f;
        var o = new ScreenRect(r.X - gap - w, r.Y - gap - w, r.Width + 2f * (gap + w), r.Height + 2f * (gap + w));
        Frame(new ScreenRect(o.X, o.Y, o.Width, w));
        Frame(new ScreenRect(o.X, o.Y + o.Height - w, o.Width, w));
        Frame(new ScreenRect(o.X, o.Y + w, w, o.Height - 2f * w));
        Frame(new ScreenRect(o.X + o.Width - w, o.Y + w, w, o.Height - 2f * w));
    }

    private void Frame(ScreenRect edge) =>
        _commands.Add(new GuiCommand { Kind = GuiCommandKind.Texture, Rect = edge, Texture = Blank, Color = FocusColor });

    public void Box(ScreenRect rect, string? text = null) => Add(GuiCommandKind.Box, rect, text, null, Skin.Box, Skin.Box.Background, GuiControlState.Normal);

    public void Label(ScreenRect rect, string text) => Add(GuiCommandKind.Label, rect, text, null, Skin.Label, Color.Clear, GuiControlState.Normal);

    /// <summary>Draws a button; true in the pass where a click landed on it.</summary>
    public bool Button(ScreenRect rect, string text)
    {
        bool clicked = false;
        for (int i = 0; i < _clicks.Count; i++)
        {
            var (start, end, used) = _clicks[i];
            if (!used && Inside(rect, start) && Inside(rect, end))
            {
                _clicks[i] = (start, end, true);
                clicked = true;
                break;
            }
        }

        _buttons.Add(rect);
        var style = Skin.Button;
        var state = StateOf(rect);
        var background = state switch
        {
            GuiControlState.Pressed => style.PressedBackground,
            GuiControlState.Hover => style.HoverBackground,
            _ => style.Background,
        };
        Add(GuiCommandKind.Button, rect, text, null, style, background, state);
        return clicked;
    }

    /// <summary>Draws a texture stretched into the rectangle; nothing for a missing texture.</summary>
    public void DrawTexture(ScreenRect rect, Texture? texture)
    {
        if (texture is null)
        {
            return;
        }

        _commands.Add(new GuiCommand { Kind = GuiCommandKind.Texture, Rect = rect, Texture = texture, Color = Tint });
    }

    private void Add(GuiCommandKind kind, ScreenRect rect, string? text, Texture? texture, GuiStyle style, Color background, GuiControlState state) =>
        _commands.Add(new GuiCommand
        {
            Kind = kind,
            Rect = rect,
            Text = text,
            Texture = texture,
            Color = CanvasWalker.Multiply(background, Tint),
            TextColor = style.TextColor,
            FontSize = style.FontSize,
            Font = style.Font,
            Alignment = style.Alignment,
            State = state,
        });

    private static bool Inside(ScreenRect rect, Vector2 p) => rect.Contains(p.X, p.Y);

    private GuiControlState StateOf(ScreenRect rect)
    {
        if (Owner is null)
        {
            return GuiControlState.Normal;
        }

        var router = Owner.Router;
        for (int i = 0; i < router.ActiveCount; i++)
        {
            var (start, current) = router.ActivePress(i);
            if (Inside(rect, Owner.ToGui(start)) && Inside(rect, Owner.ToGui(current)))
            {
                return GuiControlState.Pressed;
            }
        }

        return Inside(rect, Owner.ToGui(Owner.World.Input.MousePosition)) ? GuiControlState.Hover : GuiControlState.Normal;
    }
}
