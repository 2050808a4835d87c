using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;
using static GraveWick.Game.Ui.MenuKit;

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
        var root = Element(panel, "Game Services", Vector2.Zero, Size);
        var t = root.Transform;
        var methods = root.Owner.AddComponent<GameService_Methods>();
        var controls = root.Owner.AddComponent<ProfileControls>();
        controls.methods = methods;

        Text(t, "Player Caption", "PLAYER", new Vector2(0f, 0f), new Vector2(200f, 22f), 18f, UiPalette.Dim, TextAlignment.MiddleLeft, anchor: TopLeft, pivot: TopLeft);
        Button(t, "Previous Player", "<", new Vector2(0f, -26f), new Vector2(48f, 48f), new Handler(controls, nameof(ProfileControls.PreviousPlayer)), 28f, anchor: TopLeft, pivot: TopLeft);
        Box(t, "Name Field", new Vector2(56f, -26f), new Vector2(320f, 48f), UiPalette.Row, takesPointer: false, anchor: TopLeft, pivot: TopLeft);
        controls.nameText = Text(t, "Name", "", new Vector2(68f, -26f), new Vector2(300f, 48f), 26f, UiPalette.Gold, TextAlignment.MiddleLeft, anchor: TopLeft, pivot: TopLeft);
        Button(t, "Next Player", ">", new Vector2(384f, -26f), new Vector2(48f, 48f), new Handler(controls, nameof(ProfileControls.NextPlayer)), 28f, anchor: TopLeft, pivot: TopLeft);
        Button(t, "Rename", "RENAME", new Vector2(0f, -26f), new Vector2(156f, 48f), new Handler(controls, nameof(ProfileControls.Rename)), 20f, anchor: TopRight, pivot: TopRight);

        // Shown while a name is typed, over the row of buttons below the name.
        var editing = LayoutRect.Create("Name Editing", t).Place(TopLeft, TopLeft, TopLeft, new Vector2(0f, -80f), new Vector2(Size.X, 44f));
        Button(editing.Transform, "Keep Name", "OK", new Vector2(56f, 0f), new Vector2(120f, 40f), new Handler(controls, nameof(ProfileControls.Confirm)), 20f, anchor: TopLeft, pivot: TopLeft);
        var cancel = new Handler(controls, nameof(ProfileControls.Cancel));
        Button(editing.Transform, "Drop Name", "CANCEL", new Vector2(184f, 0f), new Vector2(140f, 40f), cancel, 20f, anchor: TopLeft, pivot: TopLeft);
        editing.Owner.AddComponent<Overlay>().close = cancel;
        controls.editing = editing.Owner;

        Button(t, "New Player", "NEW PLAYER", new Vector2(0f, -80f), new Vector2(156f, 40f), new Handler(controls, nameof(ProfileControls.NewPlayer)), 18f, anchor: TopRight, pivot: TopRight);
        controls.hintText = Text(t, "Hint", "", new Vector2(0f, -126f), new Vector2(Size.X, 24f), 17f, UiPalette.Faded, TextAlignment.MiddleLeft, anchor: TopLeft, pivot: TopLeft);

        controls.statusText = Text(t, "Status", "", new Vector2(0f, -156f), new Vector2(420f, 40f), 20f, UiPalette.Faded, TextAlignment.MiddleLeft, anchor: TopLeft, pivot: TopLeft);
        var sign = Button(t, "Sign In Or Out", "SIGN IN", new Vector2(0f, -156f), new Vector2(156f, 40f), new Handler(controls, nameof(ProfileControls.SignInOrOut)), 18f, anchor: TopRight, pivot: TopRight);
        controls.signCaption = CaptionOf(sign);

        Button(t, "Leaderboard", "LEADERBOARD", Vector2.Zero, new Vector2(290f, 56f), new Handler(methods, nameof(GameService_Methods.ShowLeaderboard)), 24f, anchor: Vector2.Zero, pivot: Vector2.Zero);
        Button(t, "Achievements", "ACHIEVEMENTS", Vector2.Zero, new Vector2(290f, 56f), new Handler(methods, nameof(GameService_Methods.ShowAchievement)), 24f, anchor: BottomRight, pivot: BottomRight);
        editing.Owner.SetActive(false);
        return controls;
    }
}
