using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.UI;
using GraveWick.Game.Screens;

namespace GraveWick.Game.Services;

/// <summary>
/// The games-service part of the profile screen: who is playing (switch with the arrows, rename, or add a
/// player by typing a name: Enter keeps it, the back key drops it), the sign-in status with a button that
/// signs in or out, and the leaderboard and achievements buttons. The name and status follow the service
/// while the screen is open.
/// </summary>
public sealed class ProfileControls : Behaviour
{
    public const string EditHint = "Type a name: Enter keeps it, Esc cancels.";

    public GameService_Methods? methods;
    public TextLabel? nameText;
    public TextLabel? hintText;
    public TextLabel? statusText;
    public TextLabel? signCaption;

    /// <summary>Active while a name is being typed; its overlay gives the back key to <see cref="Cancel"/>.</summary>
    public SceneObject? editing;

    private string _typed = "";
    private bool _adding;

    public bool IsEditing => editing.Exists() && editing.ActiveSelf;

    /// <summary>The name being typed, or null while none is.</summary>
    public string? Typed => IsEditing ? _typed : null;

    protected override void OnEnabled() => Refresh();

    protected override void EveryFrame()
    {
        if (IsEditing)
        {
            Type();
        }

        Refresh();
    }

    public void Rename() => StartEditing(adding: false);

    public void NewPlayer() => StartEditing(adding: true);

    public void NextPlayer() => Step(1);

    public void PreviousPlayer() => Step(-1);

    /// <summary>Keeps the typed name: a new player, or the current one's new name. A name the service
    /// refuses leaves the field open with the reason.</summary>
    public void Confirm()
    {
        if (!IsEditing)
        {
            return;
        }

        var client = Game.App.GameServices;
        string? problem = _adding ? client.AddProfile(_typed) : client.RenameProfile(_typed);
        if (problem is not null)
        {
            SetHint(problem);
            return;
        }

        editing!.SetActive(false);
        SetHint("");
        Welcome();
    }

    public void Cancel()
    {
        editing?.SetActive(false);
        SetHint("");
    }

    public void SignInOrOut()
    {
        AudioSourcesScript.PlayClick(this);
        if (LeaderboardAndAchievementManage.instance is { _isPlayerAuthenticated: true })
        {
            methods?.SignOut_GameService();
        }
        else
        {
            methods?.SignIn_GameService();
        }
    }

    private void StartEditing(bool adding)
    {
        AudioSourcesScript.PlayClick(this);
        _adding = adding;
        _typed = adding ? "" : Game.App.GameServices.CurrentProfile?.Name ?? "";
        editing?.SetActive(true);
        SetHint(EditHint);
    }

    private void Step(int by)
    {
        AudioSourcesScript.PlayClick(this);
        var client = Game.App.GameServices;
        var profiles = client.Profiles;
        if (IsEditing || profiles.Count < 2)
        {
            return;
        }

        int at = Math.Max(0, profiles.ToList().FindIndex(p => p.Id == client.CurrentProfile?.Id));
        if (client.SwitchProfile(profiles[(at + by + profiles.Count) % profiles.Count].Id))
        {
            Welcome();
        }
    }

    // A signed-in player who changed their name or swapped with another is greeted by the new name.
    private void Welcome()
    {
        if (LeaderboardAndAchievementManage.instance is { _isPlayerAuthenticated: true })
        {
            methods?.SignIn_GameService();
        }
    }

    private void Type()
    {
        string text = Input.TypedText;
        foreach (char c in text)
        {
            if (!char.IsControl(c) && new StringInfo(_typed).LengthInTextElements < ProfileNames.MaxLength)
            {
                _typed += c;
            }
        }

        if (Input.GetKeyDown(Key.Backspace) && _typed.Length > 0)
        {
            var info = new StringInfo(_typed);
            _typed = info.LengthInTextElements > 1 ? info.SubstringByTextElements(0, info.LengthInTextElements - 1) : "";
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            Confirm();
        }
    }

    private void Refresh()
    {
        if (World is null)
        {
            return;
        }

        string name = IsEditing
            ? _typed + ((int)(Time.RealTime * 2) % 2 == 0 ? "_" : " ")
            : Game.App.GameServices.CurrentProfile?.Name ?? "";
        if (nameText is not null && nameText.Text != name)
        {
            nameText.Text = name;
        }
        var services = LeaderboardAndAchievementManage.instance;
        if (statusText is not null && services.Exists())
        {
            statusText.Text = services.mStatusText;
        }

        if (signCaption is not null)
        {
            signCaption.Text = services is { _isPlayerAuthenticated: true } ? "SIGN OUT" : "SIGN IN";
        }
    }

    private void SetHint(string hint)
    {
        if (hintText is not null)
        {
            hintText.Text = hint;
        }
    }
}
