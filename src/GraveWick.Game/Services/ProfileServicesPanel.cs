using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;
using static GraveWick.Game.Ui.ServiceWidgets;

namespace GraveWick.Game.Services;

/// <summary>
/// The games-service block of the main menu's profile screen: the player's name with the buttons that
/// switch, rename and add players, the sign-in status with its button, and the LEADERBOARD and
/// ACHIEVEMENTS buttons. It brings its own <see cref="GameService_Methods"/>, which the buttons are bound to.
/// </summary>
public static class ProfileServicesPanel
{
    public static readonly Vector2 Size = new(600f, 270f);

    /// <summary>Adds the block to <paramref name="panel"/>, centred on it; place it through the returned
    /// component's <see cref="LayoutRect"/>.</summary>
    public static ProfileControls Add(Transform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var root = LayoutRect.Create("Game Services", panel).Place(Centre, Centre, Centre, Vector2.Zero, Size);
        var t = root.Transform;
        var methods = root.Owner.AddComponent<GameService_Methods>();
        var controls = root.Owner.AddComponent<ProfileControls>();
        controls.methods = methods;

        Label(t, "Player Caption", "PLAYER", TopLeft, TopLeft, new Vector2(0f, 0f), new Vector2(200f, 22f), 18f, Dim, TextAlignment.MiddleLeft);
        Button(t, "Previous Player", "<", TopLeft, TopLeft, new Vector2(0f, -26f), new Vector2(48f, 48f), new Handler(controls, nameof(ProfileControls.PreviousPlayer)), 28f);
        Box(t, "Name Field", TopLeft, TopLeft, new Vector2(56f, -26f), new Vector2(320f, 48f), RowColor, takesPointer: false);
        controls.nameText = Label(t, "Name", "", TopLeft, TopLeft, new Vector2(68f, -26f), new Vector2(300f, 48f), 26f, Gold, TextAlignment.MiddleLeft);
        Button(t, "Next Player", ">", TopLeft, TopLeft, new Vector2(384f, -26f), new Vector2(48f, 48f), new Handler(controls, nameof(ProfileControls.NextPlayer)), 28f);
        Button(t, "Rename", "RENAME", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, -26f), new Vector2(156f, 48f), new Handler(controls, nameof(ProfileControls.Rename)), 20f);

        // Shown while a name is typed, over the row of buttons below the name.
        var editing = LayoutRect.Create("Name Editing", t).Place(TopLeft, TopLeft, TopLeft, new Vector2(0f, -80f), new Vector2(Size.X, 44f));
        Button(editing.Transform, "Keep Name", "OK", TopLeft, TopLeft, new Vector2(56f, 0f), new Vector2(120f, 40f), new Handler(controls, nameof(ProfileControls.Confirm)), 20f);
        var cancel = new Handler(controls, nameof(ProfileControls.Cancel));
        Button(editing.Transform, "Drop Name", "CANCEL", TopLeft, TopLeft, new Vector2(184f, 0f), new Vector2(140f, 40f), cancel, 20f);
        editing.Owner.AddComponent<Overlay>().close = cancel;
        controls.editing = editing.Owner;

        Button(t, "New Player", "NEW PLAYER", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, -80f), new Vector2(156f, 40f), new Handler(controls, nameof(ProfileControls.NewPlayer)), 18f);
        controls.hintText = Label(t, "Hint", "", TopLeft, TopLeft, new Vector2(0f, -126f), new Vector2(Size.X, 24f), 17f, Caption, TextAlignment.MiddleLeft);

        controls.statusText = Label(t, "Status", "", TopLeft, TopLeft, new Vector2(0f, -156f), new Vector2(420f, 40f), 20f, Caption, TextAlignment.MiddleLeft);
        var sign = Button(t, "Sign In Or Out", "SIGN IN", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, -156f), new Vector2(156f, 40f), new Handler(controls, nameof(ProfileControls.SignInOrOut)), 18f);
        controls.signCaption = CaptionOf(sign);

        Button(t, "Leaderboard", "LEADERBOARD", new Vector2(0f, 0f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(290f, 56f), new Handler(methods, nameof(GameService_Methods.ShowLeaderboard)));
        Button(t, "Achievements", "ACHIEVEMENTS", new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(290f, 56f), new Handler(methods, nameof(GameService_Methods.ShowAchievement)));
        editing.Owner.SetActive(false);
        return controls;
    }
}
