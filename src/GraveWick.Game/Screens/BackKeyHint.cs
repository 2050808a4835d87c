using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Input;
using GraveWick.Game.Options;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Screens;

/// <summary>
/// A screen's line of key hints, ending in what the back key does there now: "back" while one of the game's
/// own panels is open over the screen (which the key closes), else what the screen's own rule does with it
/// ("quit?" in the menu, where it asks; "quit" on the game-over page, where it quits at once). The key is
/// named as the player bound it. The line is made again only when it changes.
/// </summary>
public sealed class BackKeyHint : Behaviour
{
    /// <summary>The keys of every menu, before what the back key does there.</summary>
    public const string MenuKeys = "Arrow keys or d-pad: choose    Enter or A: press    ";

    /// <summary>The back key closes a panel of the game's own.</summary>
    public const string Back = "back";

    /// <summary>The back key asks whether to quit (the menus, the pause page).</summary>
    public const string AsksToQuit = "quit?";

    /// <summary>The back key quits at once (the game-over page).</summary>
    public const string Quits = "quit";

    public TextLabel? label;

    /// <summary>The hints before the back key's ("Arrow keys or d-pad: choose    Enter or A: press    ").</summary>
    public string keys = "";

    /// <summary>What the screen's own rule does with the back key, in a word or two.</summary>
    public string rule = "";

    [CloneSkip] private int _version = -1;
    [CloneSkip] private string? _key;
    [CloneSkip] private string? _ruleLine;
    [CloneSkip] private string? _backLine;

    protected override void BeforeFirstFrame() => Show();

    protected override void AfterFrame() => Show();

    private void Show()
    {
        if (label is null)
        {
            return;
        }

        var bindings = PlayerOptions.Of(Game).Bindings;
        if (_version != bindings.Version)
        {
            _version = bindings.Version;
            _key = DesktopScheme.HelpName(bindings, ControlAction.BackAndPause);
            _ruleLine = $"{keys}{_key}: {rule}";
            _backLine = $"{keys}{_key}: {Back}";
        }

        string line = Overlay.Topmost(Game) is not null ? _backLine! : _ruleLine!;
        if (!ReferenceEquals(label.Text, line))
        {
            label.Text = line;
        }
    }

    /// <summary>Puts the hint on <paramref name="label"/>.</summary>
    public static BackKeyHint On(TextLabel label, string keys, string rule)
    {
        ArgumentNullException.ThrowIfNull(label);
        var hint = label.Owner.AddComponent<BackKeyHint>();
        hint.label = label;
        hint.keys = keys;
        hint.rule = rule;
        return hint;
    }
}
