/*
 * Gives a tester a panel of buttons that call the games-service component directly, switched by
 * one key. Build adds this component to the services' own object but puts the widgets on a canvas
 * beneath it, so hiding the canvas leaves the object that watches the key active. It also hands
 * the status line, the two kill counts and the sign-in and sign-out buttons to fields of the
 * services component, so that component can reach them. After that, AfterFrame, Open and Close
 * only switch the canvas.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;
using static GraveWick.Game.Ui.MenuKit;

namespace GraveWick.Game.Services;

/// <summary>
/// The games-service test page of a run with the debugging keys: F9 opens and closes it in any scene.
/// Its buttons are bound to the one registered <see cref="LeaderboardAndAchievementManageOriginal"/>, whose
/// object it lives under, so they keep working after every scene change.
/// </summary>
public sealed class GameServicesPage : Behaviour
{
    public const Key ToggleKey = Key.F9;

    /// <summary>The page's canvas, hidden until opened.</summary>
    public SceneObject? page;

    /// <summary>
    /// False while there is no page, so the toggle below can read it before Build has set one.
    /// </summary>
    public bool IsOpen => page.Exists() && page.ActiveSelf;

    public void Open() => page?.SetActive(true);

    public void Close() => page?.SetActive(false);

    protected override void AfterFrame()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            page?.SetActive(!IsOpen);
        }
    }

    /// <summary>The page of <paramref name="services"/>, closed, under its object.</summary>
    public static GameServicesPage Build(LeaderboardAndAchievementManageOriginal services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var owner = services.Owner;
        var opener = owner.AddComponent<GameServicesPage>();
        // Order 55 keeps the page under the achievements screen (60) and the banner (70), so both
        // are drawn over it when its buttons bring them up.
        var root = ServiceCanvas.Build(owner, "Game Services Page", sortOrder: 55, backdrop: true);
        opener.page = root.Owner;
        var panel = Box(root.Transform, "Panel", Vector2.Zero, new Vector2(760f, 560f), UiPalette.Panel).Transform;
        Text(panel, "Title", "GAME SERVICES", new Vector2(0f, -16f), new Vector2(600f, 56f), 42f, UiPalette.Blood, anchor: Top, pivot: Top);
        services.userNameText = Text(panel, "Status", services.mStatusText, new Vector2(0f, -74f), new Vector2(640f, 30f), 24f, UiPalette.Gold, anchor: Top, pivot: Top);

        Text(panel, "Current Caption", "KILLS THIS RUN", new Vector2(-170f, -118f), new Vector2(300f, 24f), 18f, UiPalette.Dim, anchor: Top, pivot: Top);
        services.CurrentKilledText = Text(panel, "Current Kills", "-", new Vector2(-170f, -144f), new Vector2(300f, 40f), 34f, UiPalette.Bone, anchor: Top, pivot: Top);
        Text(panel, "Total Caption", "KILLS IN ALL", new Vector2(170f, -118f), new Vector2(300f, 24f), 18f, UiPalette.Dim, anchor: Top, pivot: Top);
        services.TotalKilledText = Text(panel, "Total Kills", "-", new Vector2(170f, -144f), new Vector2(300f, 40f), 34f, UiPalette.Bone, anchor: Top, pivot: Top);

        // Two columns of buttons, in the order a tester goes through them.
        (string Name, string Caption, string Operation)[] buttons =
        [
            ("Sign In", "SIGN IN", nameof(LeaderboardAndAchievementManageOriginal.SignIn_GoogleService)),
            ("Sign Out", "SIGN OUT", nameof(LeaderboardAndAchievementManageOriginal.SignOut_GoogleService)),
            ("Kill Zombie", "KILL ZOMBIE", nameof(LeaderboardAndAchievementManageOriginal.KillZombie)),
            ("Game Over", "GAME OVER", nameof(LeaderboardAndAchievementManageOriginal.GameOver)),
            ("Post Score", "POST SCORE", nameof(LeaderboardAndAchievementManageOriginal.ScorePost)),
            ("Leaderboard", "LEADERBOARD", nameof(LeaderboardAndAchievementManageOriginal.showLeaderboard)),
            ("Achievements", "ACHIEVEMENTS", nameof(LeaderboardAndAchievementManageOriginal.ShowAchievements)),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, operation) = buttons[i];
            // Even indexes go left and odd ones right; i / 2 is whole-number division and gives
            // the row. Index 5 lands at x 170, y -210 - 2 * 66 = -342.
            var at = new Vector2(i % 2 == 0 ? -170f : 170f, -210f - (i / 2) * 66f);
            var button = Button(panel, name, caption, at, new Vector2(300f, 54f), new Handler(services, operation), 24f, anchor: Top, pivot: Top);
            // The first two entries are picked by position, so Sign In and Sign Out must stay
            // first and second in the table, or the services component would hold the wrong
            // buttons.
            if (i == 0)
            {
                services.SignInBtn = button.Owner;
            }
            else if (i == 1)
            {
                services.SignOutBtn = button.Owner;
            }
        }

        // This handler targets the page component, not the services as the buttons above do,
        // because Close is defined here.
        CloseButton(root, panel, opener, nameof(Close), new Vector2(170f, 24f), new Vector2(300f, 54f), Bottom);
        return opener;
    }
}
