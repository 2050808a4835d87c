/*
 * Checks the immediate-mode GUI by running a small menu behaviour through engine frames and
 * reading back what happened. The nested Menu draws its controls in the GUI pass and stores the
 * frame number when its button reports a click, so the tests compare that list, or the GUI's
 * recorded commands, with what they expect. Touches and the mouse are given in screen pixels with
 * y up from the bottom, while rectangles use GUI pixels with y down from the top of a
 * 720-pixel-high window.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Tests.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Tests.UI;

public class ImmediateGuiTests
{
    /// <summary>A small menu drawn each GUI pass: a box, a button, a label and a stretched texture.</summary>
    private sealed class Menu : Behaviour
    {
        /// <summary>
        /// Covers x from 100 up to 350 and y from 100 up to 150 with the far edges outside, so
        /// (349, 149) clicks and (150, 150) does not.
        /// </summary>
        public static readonly ScreenRect ButtonRect = new(100, 100, 250, 50);
        public readonly List<long> ClickFrames = new();
        public Texture? Bar;
        public UiFont? Font;

        protected override void DrawGui()
        {
            var gui = Game.Ui.Gui;
            if (Font is not null)
            {
                gui.Skin.Box.Font = Font;
                gui.Skin.Button.Font = Font;
            }

            gui.Box(new ScreenRect(100, 50, 250, 200), "Pause Menu");
            if (gui.Button(ButtonRect, "Main Menu"))
            {
                ClickFrames.Add(Time.FrameCount);
            }

            gui.Label(new ScreenRect(0, 0, 100, 20), "1:05");
            gui.DrawTexture(new ScreenRect(10, 20, 30, 4), Bar);
        }
    }

    private static (CanvasScene Scene, Menu Menu) SceneWithMenu()
    {
        var scene = CanvasScene.Create();
        var menu = scene.World.CreateObject("Menu").AddComponent<Menu>();
        return (scene, menu);
    }

    // GUI (x, y) is screen (x, 720 - y).
    [Theory]
    [InlineData(150, 120, 150, 120, true)]
    [InlineData(100, 100, 349, 149, true)]
    [InlineData(150, 120, 500, 400, false)]
    [InlineData(500, 400, 150, 120, false)]
    [InlineData(99, 120, 99, 120, false)]
    [InlineData(150, 150, 150, 150, false)]
    public void AButtonIsClickedByAPressAndReleaseInsideItOnly(float downX, float downY, float upX, float upY, bool clicked)
    {
        var (scene, menu) = SceneWithMenu();

        scene.Down(0, downX, 720 - downY);
        scene.Move(0, upX, 720 - upY);
        scene.Up(0, upX, 720 - upY);
        scene.World.Frames(2);

        // This fixes the frame as well as the number of clicks: the count is read after two
        // further frames, so the click must carry that count less two and must not be reported
        // again while those frames ran.
        Assert.Equal(clicked ? [scene.World.Time.FrameCount - 2] : [], menu.ClickFrames);
    }

    [Fact]
    public void ACancelledTouchClicksNothingAndAReportedClickDoes()
    {
        var (scene, menu) = SceneWithMenu();

        scene.Down(0, 150, 600);
        scene.World.Input.FingerCancel(0);
        scene.World.Frames(2);
        Assert.Empty(menu.ClickFrames);

        // ReportClick takes GUI coordinates, so (150, 120) needs no flip and lies in the button;
        // the two frames that follow show that one report gives a single click.
        scene.World.Ui.Gui.ReportClick(150, 120);
        scene.World.Frames(1);
        scene.World.Frames(1);
        Assert.Single(menu.ClickFrames);
    }

    [Fact]
    public void ThePassRecordsWhatWasDrawnWithTheSkinsLooks()
    {
        var (scene, menu) = SceneWithMenu();
        menu.Bar = Texture.Solid("bar", Color.White);
        menu.Font = new UiFont("DejaVu Sans", Bold: true);
        scene.World.Ui.Gui.Skin.Button.FontSize = 22;
        scene.World.Ui.Gui.Tint = new Color(1f, 1f, 1f, 0.5f);
        // Screen y 600 is GUI y 120, which puts the pointer inside the button and gives the Hover
        // state asserted below.
        scene.World.Input.SetMousePosition(new Vector2(200, 720 - 120));
        scene.World.Frames(1);

        // Without the keyboard's focus frame round the one button.
        var commands = scene.World.Ui.Gui.Commands.Where(c => c.Kind != GuiCommandKind.Texture || c.Texture == menu.Bar).ToList();
        Assert.Equal([GuiCommandKind.Box, GuiCommandKind.Button, GuiCommandKind.Label, GuiCommandKind.Texture], commands.Select(c => c.Kind));
        Assert.Equal(["Pause Menu", "Main Menu", "1:05", null], commands.Select(c => c.Text));
        Assert.Equal(menu.Font, commands[0].Font);
        Assert.Equal(22f, commands[1].FontSize);
        Assert.Equal(GuiControlState.Hover, commands[1].State);
        Assert.Equal(new ScreenRect(10, 20, 30, 4), commands[3].Rect);
        Assert.Same(menu.Bar, commands[3].Texture);
        Assert.All(commands.Where(c => c.Kind != GuiCommandKind.Label), c => Assert.True(c.Color.A <= 0.5f));

        menu.Bar = null;
        scene.World.Frames(1);
        // The command list holds the latest pass, so the bar recorded a frame earlier must be gone
        // once its texture is null.
        Assert.DoesNotContain(scene.World.Ui.Gui.Commands, c => c.Kind == GuiCommandKind.Texture && c.Rect == new ScreenRect(10, 20, 30, 4));
    }
}
