using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game;
using GraveWick.Game.Scenes;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// Where the demo scene puts each thing on a 1280 by 720 screen, worked out from the scene itself run
/// headless: the camera's projection of the world points, and the canvas's layout of the widgets. The
/// window test samples its capture at these points. Pixels are from the top-left.
/// </summary>
internal sealed class DemoLayout
{
    public const int Width = 1280;
    public const int Height = 720;

    private DemoLayout(World world)
    {
        var camera = world.Display.Drawables.MainCamera!;
        Vector2 Screen(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p, Width, Height);
            return new Vector2(s.X, Height - s.Y);
        }

        Vector2 Widget(string name)
        {
            var rect = world.Index.FindByName(name)!.GetComponent<LayoutRect>()!.ScreenBounds;
            var c = rect.Center;
            return new Vector2(c.X, Height - c.Y);
        }

        var light = world.Display.Drawables.Lights[0].Direction;
        var figure = DemoScene.FirstFigurePosition;
        // The top of the first figure's body, followed along the light down to the ground.
        var top = figure + new Vector3(0f, 1.35f, 0f);
        var shadow = top + light * (-top.Y / light.Y);
        Ground = Screen(new Vector3(-10f, 0f, -3f));
        Figure = Screen(figure + new Vector3(0f, 1f, 0f));
        Shadow = Screen(shadow);
        // Bare ground just beside the shadow, on the side away from the figure, to compare it with.
        LitGround = Screen(shadow + Vector3.Normalize(new Vector3(shadow.X - figure.X, 0f, shadow.Z - figure.Z)) * 1.6f);
        Beam = Screen((DemoScene.BeamStart + DemoScene.BeamEnd) * 0.5f);
        Glass = Screen(DemoScene.GlassPosition - new Vector3(0.6f, 0.2f, 0f));
        GlassGround = Screen(DemoScene.GlassPosition + new Vector3(2.3f, -1f, -0.5f));
        Label = Screen(DemoScene.LabelPosition);
        var box = DemoScene.GuiBox;
        GuiBox = new Vector2(box.X + 6f, box.Y + box.Height - 6f);
        Button = Widget("Click Button");
        var (mx, my, mw, mh) = DemoScene.MapViewport.ToPixels(Width, Height);
        MapCentre = new Vector2(mx + mw * 0.5f, Height - (my + mh * 0.5f));
        MapEdge = new Vector2(mx + 3f, Height - (my + mh * 0.5f));
        Toggle = Widget("Shadow Toggle");
    }

    public Vector2 Ground { get; }

    public Vector2 Figure { get; }

    public Vector2 Shadow { get; }

    public Vector2 LitGround { get; }

    public Vector2 Beam { get; }

    public Vector2 Glass { get; }

    public Vector2 GlassGround { get; }

    public Vector2 Label { get; }

    public Vector2 GuiBox { get; }

    public Vector2 Button { get; }

    public Vector2 Toggle { get; }

    /// <summary>The middle of the map camera's rectangle, which looks down on the ground's centre.</summary>
    public Vector2 MapCentre { get; }

    /// <summary>Just inside the map's left edge, beyond the ground: the map camera's own clear colour.</summary>
    public Vector2 MapEdge { get; }

    public static DemoLayout Compute()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Display.Width = Width;
        world.Display.Height = Height;
        GameScenes.Register(world);
        Assert.True(world.Start(SceneNames.Demo));
        world.RunFrame(0.02f);
        return new DemoLayout(world);
    }

    /// <summary>A click as the input script says it: down at one frame, up three frames later, in place.</summary>
    public static string Click(Vector2 at, int frame) =>
        FormattableString.Invariant($"{frame}:press:{at.X:0},{at.Y:0};{frame + 3}:release:{at.X:0},{at.Y:0}");
}
