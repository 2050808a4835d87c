using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Options;
using GraveWick.Game.Screens;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Screens;

/// <summary>
/// The arrow keys on every settings panel of the shipped game (and the screens around them), as laid out:
/// from every widget in every direction the focus lands ahead of it, left and right only along its own row.
/// </summary>
public class FocusMovesTests
{
    /// <summary>Each panel, opened as a player opens it.</summary>
    private static readonly Dictionary<string, Func<World>> Panels = new()
    {
        ["menu settings"] = () => Menu("Settings"),
        ["menu profile"] = () => Menu("Profile"),
        ["pause settings"] = () =>
        {
            var world = Shipped.Launch(scene: SceneNames.GamePlay);
            world.Frames(2);
            world.Find<PauseScreenPage>().Pausebtn();
            world.Find<PauseScreenPage>().Settingbtn();
            world.Frames(1);
            return world;
        },
        ["options controls"] = () => Options(o => o.ShowControls()),
        ["options display"] = () => Options(o => o.ShowDisplay()),
        ["options comfort"] = () => Options(o => o.ShowComfort()),
    };

    public static TheoryData<string> PanelNames => new(Panels.Keys);

    private static World Menu(string button)
    {
        var world = Shipped.Launch(scene: SceneNames.StartScreen);
        world.Frames(2);
        world.Click(button);
        return world;
    }

    private static World Options(Action<OptionsScreen> group)
    {
        var world = Menu("Settings");
        world.Click("Options");
        group(world.Find<OptionsScreen>());
        world.Frames(1);
        return world;
    }

    private static (float X, float Y, float Top, float Bottom) Place(SceneObject o)
    {
        var b = o.GetComponent<LayoutRect>()!.ScreenBounds;
        return (b.Center.X, b.Center.Y, b.YMax, b.YMin);
    }

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void FromEveryWidgetEachArrowGoesAheadAndLeftAndRightKeepToTheRow(string panel)
    {
        var world = Panels[panel]();
        var widgets = world.Ui.Navigation.Candidates.ToList();
        Assert.True(widgets.Count >= 4, $"{panel}: {string.Join(", ", widgets.Select(w => w.Name))}");
        var wrong = new List<string>();
        foreach (var from in widgets)
        {
            foreach (var key in new[] { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow })
            {
                Assert.True(world.Ui.Navigation.Focus(from), from.Name);
                // Sliders take left and right for their value, and the press would change an option.
                bool slider = from.GetComponent<Slider>() is not null;
                if (slider && key is Key.LeftArrow or Key.RightArrow)
                {
                    continue;
                }

                world.Input.SetKey(key, true);
                world.Frames(1);
                world.Input.SetKey(key, false);
                world.Frames(1);
                var to = world.Ui.Navigation.Focused!;
                if (to == from)
                {
                    continue;
                }

                var (a, b) = (Place(from), Place(to));
                bool ahead = key switch
                {
                    Key.LeftArrow => b.X < a.X,
                    Key.RightArrow => b.X > a.X,
                    Key.UpArrow => b.Y > a.Y,
                    _ => b.Y < a.Y,
                };
                bool sameRow = b.Bottom < a.Top && a.Bottom < b.Top;
                if (!ahead || (key is Key.LeftArrow or Key.RightArrow && !sameRow))
                {
                    wrong.Add($"{from.Name} {key} -> {to.Name}");
                }
            }
        }

        Assert.True(wrong.Count == 0, panel + ":\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("menu settings", "Back", Key.LeftArrow, "Options")] // not the PAUSE IN BACKGROUND switch above
    [InlineData("menu settings", "Options", Key.RightArrow, "Back")]
    [InlineData("menu settings", "Focus Pause Toggle", Key.DownArrow, "Back")] // the button straight below
    [InlineData("menu settings", "Low Quality", Key.RightArrow, "Medium Quality")]
    [InlineData("pause settings", "Back", Key.LeftArrow, "Options")] // not the MINIMAP switch above
    [InlineData("pause settings", "Options", Key.RightArrow, "Back")]
    [InlineData("pause settings", "Minimap Toggle", Key.DownArrow, "Back")]
    [InlineData("options display", "Windowed Mode", Key.RightArrow, "Borderless Mode")]
    [InlineData("options display", "VERTICAL SYNC Toggle", Key.RightArrow, "VERTICAL SYNC Toggle")]
    [InlineData("options display", "Lower Frame Cap", Key.DownArrow, "Brightness Slider")]
    [InlineData("options display", "Brightness Slider", Key.DownArrow, "Options Back")]
    [InlineData("options comfort", "ADVERT CARDS Toggle", Key.DownArrow, "LATE-GAME AMBUSHES Toggle")]
    [InlineData("options comfort", "LATE-GAME AMBUSHES Toggle", Key.DownArrow, "Options Back")]
    [InlineData("menu profile", "Leaderboard", Key.RightArrow, "Achievements")]
    [InlineData("menu profile", "Back", Key.UpArrow, "Leaderboard")]
    public void TheMovesThePlayerMeets(string panel, string from, Key key, string to)
    {
        var world = Panels[panel]();
        Assert.True(world.Ui.Navigation.Focus(world.Index.FindByName(from)!), from);
        world.Press(key);
        Assert.Equal(to, world.Focus());
    }

    [Fact]
    public void OnTheGameOverPageDownThenEnterAfterTheMouseMovedOpensTheLeaderboard()
    {
        // The mouse wanders off the buttons, then the player takes the keys: Down goes from the first button
        // to the one under it, and Enter presses that one, not the restart the focus had been hiding on.
        string script = "40:move:60,60;44:move:64,60;50:key:Down;56:key:Enter";
        using var session = Sessions.Start(SceneNames.GameOver, script, install: w => w.App.GameServices = Services.ServicesWorld.Local());
        var devices = new DeviceFrame();
        session.Run(devices, 52);
        Assert.Equal("Leaderboard", session.World.Focus());
        session.Run(devices, 10);
        Assert.True(session.World.Shown("Leaderboard Screen"));
        Assert.False(session.World.Shown("Loading Screen"));
        Assert.Equal(SceneNames.GameOver, session.World.Scenes.Active.Name);
    }
}
