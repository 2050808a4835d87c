using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.UI;
using GraveWick.Game.Input;
using GraveWick.Game.Screens;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Options;

/// <summary>
/// The options a desktop player expects, reached from the settings of the main menu and of the pause page,
/// in three groups: controls (the scheme, every key of the desktop scheme with two slots each, a warning
/// when an input is bound twice, which keeps both, a reset to the defaults, the pad's dead zone); display
/// (windowed, borderless or fullscreen, the window's size, vertical sync, the frame-rate cap, the frame
/// counter, pausing in the background, the picture's brightness); comfort and accessibility (screen-shake
/// strength, toned-down flashing, colour-safe cues, larger text, the late game's ambushes); and the advert cards
/// between games. Every change is kept at once and takes effect at once, the ambushes from the next game. It works
/// by mouse, keys and pad (Tab or the pad's shoulder buttons go from group to group); the back key closes it (it is
/// an overlay), or gives up waiting for a key.
/// </summary>
public sealed class OptionsScreen : Behaviour
{
    public const int Groups = 3;
    public const string CaptureCaption = "PRESS A KEY";

    private static readonly string[] Percents = Enumerable.Range(0, DisplaySettings.MaxBrightness + 1).Select(i => i + "%").ToArray();

    /// <summary>The whole screen, shown while open.</summary>
    public SceneObject? root;

    /// <summary>Controls, display, comfort.</summary>
    public SceneObject?[] groups = new SceneObject?[Groups];
    public Button?[] tabs = new Button?[Groups];

    public Button? desktopScheme;
    public Button? touchScheme;

    /// <summary>The buttons of the bindings, two per action in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public Button?[] slots = [];

    /// <summary>Per action: which other action shares one of its inputs.</summary>
    public TextLabel?[] rowWarnings = [];

    /// <summary>The line under the bindings that names an input bound twice.</summary>
    public TextLabel? warning;
    public Slider? deadZone;
    public TextLabel? deadZoneText;

    public Button? windowed;
    public Button? borderless;
    public Button? fullscreen;
    public TextLabel? sizeText;
    public Toggle? vsync;
    public TextLabel? frameCapText;
    public Toggle? frameCounter;
    public Toggle? pauseInBackground;
    public Slider? brightness;
    public TextLabel? brightnessText;

    public Slider? shake;
    public TextLabel? shakeText;
    public Toggle? reduceFlashing;
    public Toggle? colourSafeCues;
    public Toggle? largeText;
    public Toggle? adverts;
    public Toggle? lateGameAmbushes;

    [CloneSkip] private int _group;
    [CloneSkip] private int _shownVersion = -1;
    [CloneSkip] private (ControlAction, int)? _shownCapture;
    [CloneSkip] private WindowSize _shownSize;
    [CloneSkip] private readonly Dictionary<Button, (string Plain, string Marked)> _choiceCaptions = new();

    /// <summary>The group shown: 0 controls, 1 display, 2 comfort.</summary>
    public int Group => _group;

    public bool IsOpen => root is { ActiveSelf: true };

    private PlayerOptions Options => PlayerOptions.Of(Game);

    protected override void BeforeFirstFrame() => root?.SetActive(false);

    // ---- Opening and the groups ----

    /// <summary>Bound to the OPTIONS button of a settings screen.</summary>
    public void Open()
    {
        Click();
        root?.SetActive(true);
        ShowGroup(_group);
        Refresh(force: true);
    }

    /// <summary>The BACK button, and the back key: the settings screen below shows what may have changed.</summary>
    public void Close()
    {
        Click();
        Options.Bindings.CancelCapture();
        root?.SetActive(false);
        var toggles = new List<PauseOnFocusLoss>();
        Game.Index.FindAll(toggles);
        foreach (var t in toggles)
        {
            t.Refresh();
        }
    }

    public void ShowControls() => SwitchGroup(0);

    public void ShowDisplay() => SwitchGroup(1);

    public void ShowComfort() => SwitchGroup(2);

    private void SwitchGroup(int group)
    {
        Click();
        ShowGroup(group);
    }

    private void ShowGroup(int group)
    {
        Options.Bindings.CancelCapture();
        _group = Math.Clamp(group, 0, Groups - 1);
        for (int i = 0; i < groups.Length; i++)
        {
            groups[i]?.SetActive(i == _group);
        }

        // The keys' focus goes to the tab of the group shown, so the frame always says which group is in use.
        if (tabs[_group] is { } tab)
        {
            Game.Ui.Navigation.Focus(tab.Owner);
        }

        Refresh(force: true);
    }

    // ---- Controls ----

    public void SchemeDesktop() => SetScheme(ControlScheme.Desktop);

    public void SchemeTouch() => SetScheme(ControlScheme.Touch);

    private void SetScheme(ControlScheme scheme)
    {
        Click();
        Options.Scheme = scheme;
    }

    /// <summary>The next key or mouse button the player presses goes to this slot (Escape or the pad's B gives up).</summary>
    public void BeginRebind(ControlAction action, int slot)
    {
        Click();
        Options.Bindings.BeginCapture(action, slot);
    }

    public void ResetControls()
    {
        Click();
        Options.Bindings.ResetToDefaults();
    }

    public void DeadZoneChanged()
    {
        if (deadZone is not null)
        {
            Options.Bindings.PadDeadZone = deadZone.Value;
        }
    }

    // ---- Display ----

    public void ModeWindowed() => SetMode(WindowMode.Windowed);

    public void ModeBorderless() => SetMode(WindowMode.Borderless);

    public void ModeFullscreen() => SetMode(WindowMode.Fullscreen);

    private void SetMode(WindowMode mode)
    {
        Click();
        Options.Display.Mode = mode;
    }

    public void SmallerWindow() => StepSize(-1);

    public void LargerWindow() => StepSize(1);

    private void StepSize(int step)
    {
        Click();
        Options.Display.StepSize(step);
    }

    public void VSyncChanged() => Flip(vsync, on => Options.Display.VSync = on);

    public void LowerFrameCap() => StepFrameCap(-1);

    public void HigherFrameCap() => StepFrameCap(1);

    private void StepFrameCap(int step)
    {
        Click();
        Options.Display.StepFrameCap(step);
    }

    public void FrameCounterChanged() => Flip(frameCounter, on => Options.Display.FrameCounter = on);

    public void PauseInBackgroundChanged() => Flip(pauseInBackground, on => Options.PauseOnFocusLoss = on);

    public void BrightnessChanged()
    {
        if (brightness is not null)
        {
            Options.Display.Brightness = (int)MathF.Round(brightness.Value * 100f);
        }
    }

    // ---- Comfort ----

    public void ShakeChanged()
    {
        if (shake is not null)
        {
            Options.Comfort.ShakeStrength = (int)MathF.Round(shake.Value * 100f);
        }
    }

    public void ReduceFlashingChanged() => Flip(reduceFlashing, on => Options.Comfort.ReduceFlashing = on);

    public void ColourSafeCuesChanged() => Flip(colourSafeCues, on => Options.Comfort.ColourSafeCues = on);

    public void LargeTextChanged() => Flip(largeText, on => Options.Comfort.LargeText = on);

    public void AdvertsChanged() => Flip(adverts, on => Options.ShowAdverts = on);
    public void LateGameAmbushesChanged() => Flip(lateGameAmbushes, on => Options.LateGameAmbushes = on);

    private void Flip(Toggle? toggle, Action<bool> set)
    {
        Click();
        if (toggle is not null)
        {
            set(toggle.IsOn);
        }
    }

    /// <summary>The click, where the scene has its sound board; the options work without one.</summary>
    private void Click() => AudioSourcesScript.PlayClick(this);

    // ---- What the screen shows ----

    protected override void AfterFrame()
    {
        if (!IsOpen)
        {
            return;
        }

        // The next or the last group, from wherever the focus is: Tab (Shift+Tab back) or the pad's shoulders.
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Options.Bindings.Capturing is null)
        {
            if ((Input.GetKeyDown(Key.Tab) && !shift) || Input.GetButtonDown(PadButtons.RightShoulder))
            {
                SwitchGroup((_group + 1) % Groups);
            }
            else if ((Input.GetKeyDown(Key.Tab) && shift) || Input.GetButtonDown(PadButtons.LeftShoulder))
            {
                SwitchGroup((_group + Groups - 1) % Groups);
            }
        }

        Refresh(force: false);
    }

    /// <summary>Shows the options as they stand. Texts are made again only when something changed, so an
    /// open screen costs the frame nothing.</summary>
    private void Refresh(bool force)
    {
        var options = Options;
        var b = options.Bindings;
        Chosen(tabs[0], _group == 0);
        Chosen(tabs[1], _group == 1);
        Chosen(tabs[2], _group == 2);
        Chosen(desktopScheme, options.Scheme == ControlScheme.Desktop);
        Chosen(touchScheme, options.Scheme == ControlScheme.Touch);
        if (force || b.Version != _shownVersion || b.Capturing != _shownCapture)
        {
            ShowBindings(b);
        }

        deadZone?.SetValueSilently(b.PadDeadZone);
        SetText(deadZoneText, Percents[(int)MathF.Round(b.PadDeadZone * 100f)]);

        var display = options.Display;
        Chosen(windowed, display.Mode == WindowMode.Windowed);
        Chosen(borderless, display.Mode == WindowMode.Borderless);
        Chosen(fullscreen, display.Mode == WindowMode.Fullscreen);
        if (force || display.Size != _shownSize)
        {
            _shownSize = display.Size;
            SetText(sizeText, display.Size.ToString());
        }

        vsync?.SetIsOnSilently(display.VSync);
        SetText(frameCapText, FrameCapText(display.FrameCap));
        frameCounter?.SetIsOnSilently(display.FrameCounter);
        pauseInBackground?.SetIsOnSilently(options.PauseOnFocusLoss);
        brightness?.SetValueSilently(display.Brightness / 100f);
        SetText(brightnessText, Percents[display.Brightness]);

        var comfort = options.Comfort;
        shake?.SetValueSilently(comfort.ShakeShown);
        SetText(shakeText, Percents[comfort.ShakeStrength]);
        reduceFlashing?.SetIsOnSilently(comfort.ReduceFlashing);
        colourSafeCues?.SetIsOnSilently(comfort.ColourSafeCues);
        largeText?.SetIsOnSilently(comfort.LargeText);
        adverts?.SetIsOnSilently(options.ShowAdverts);
        lateGameAmbushes?.SetIsOnSilently(options.LateGameAmbushes);
    }

    private static readonly Dictionary<int, string> FrameCapTexts = DisplaySettings.FrameCaps.ToDictionary(c => c, c => c == 0 ? "UNLIMITED" : c + " FPS");

    private static string FrameCapText(int cap) => FrameCapTexts.TryGetValue(cap, out var text) ? text : FrameCapTexts[0];

    private void ShowBindings(KeyBindings b)
    {
        _shownVersion = b.Version;
        _shownCapture = b.Capturing;
        var actions = KeyBindings.Actions;
        string? twice = null;
        for (int a = 0; a < actions.Count; a++)
        {
            var action = actions[a];
            ControlAction? other = null;
            for (int s = 0; s < KeyBindings.SlotsPerAction; s++)
            {
                int i = a * KeyBindings.SlotsPerAction + s;
                if (i >= slots.Length)
                {
                    continue;
                }

                var holder = b.OtherHolder(action, s);
                other ??= holder;
                string caption = b.Capturing == (action, s) ? CaptureCaption : b[action, s].Caption;
                // Taken twice: both slots keep the input, and both say so in text, not only in colour.
                SetCaption(slots[i], holder is null ? caption : caption + " (!)");
                if (holder is not null && twice is null)
                {
                    twice = $"{b[action, s].Caption} is bound twice: {KeyBindings.Label(action)} and {KeyBindings.Label(holder.Value)} both answer it.";
                }
            }

            if (a < rowWarnings.Length)
            {
                SetText(rowWarnings[a], other is { } o && o != action ? "ALSO " + KeyBindings.Label(o) : other is not null ? "TWICE" : string.Empty);
            }
        }

        SetText(warning, twice ?? string.Empty);
    }

    private static void SetCaption(Button? button, string text)
    {
        if (button is not null && MenuKit.CaptionOf(button) is { } label)
        {
            label.Text = text;
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }

    /// <summary>The choice in use lights up and is marked in its caption ("> WINDOWED <"), so it reads
    /// without colour too.</summary>
    private void Chosen(Button? button, bool chosen)
    {
        if (button is null)
        {
            return;
        }

        if (button.Owner.GetComponent<Image>() is { } face)
        {
            face.Color = chosen ? UiPalette.ChosenFace : UiPalette.Face;
        }

        if (MenuKit.CaptionOf(button) is not { } label)
        {
            return;
        }

        if (!_choiceCaptions.TryGetValue(button, out var captions))
        {
            captions = (label.Text, "> " + label.Text + " <");
            _choiceCaptions[button] = captions;
        }

        label.Text = chosen ? captions.Marked : captions.Plain;
    }
}
