/*
 * Checks which renderers, lights and labels the display's drawables list, and in what order, as
 * components are switched, added and destroyed. Switching Enabled changes the lists at once, while
 * a destroyed object leaves when the frame ends, so those tests run a frame first. Further tests
 * cover when a label shows, where a light points and how a line keeps its points.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Rendering;

public class DrawablesTests
{
    [Fact]
    public void ASwitchedOffRendererOrLightLeavesTheDrawingAndComesBack()
    {
        MeshRenderer mesh = null!;
        Light light = null!;
        var world = TestScenes.Run(s =>
        {
            mesh = s.Create("Pick-up").AddComponent<MeshRenderer>();
            light = s.Create("Sun").AddComponent<Light>();
        });
        world.Frames(1);
        var d = world.Display.Drawables;
        Assert.Contains(mesh, d.MeshRenderers);
        Assert.Contains(light, d.Lights);

        // No frame runs between the switch and the checks, and d is not fetched again, so its
        // lists must follow the change by themselves.
        mesh.Enabled = false;
        light.Enabled = false;
        Assert.DoesNotContain(mesh, d.MeshRenderers);
        Assert.DoesNotContain(light, d.Lights);

        mesh.Enabled = true;
        Assert.Contains(mesh, d.MeshRenderers);
        world.Destroy(mesh.Owner);
        world.Frames(1);
        Assert.DoesNotContain(mesh, d.MeshRenderers);
    }

    [Fact]
    public void RenderersThatComeAndGoLeaveTheOthersInTheOrderTheyStarted()
    {
        var world = TestScenes.Run(_ => { });
        // ToList is needed: without it, each later pass over the query would create 60 new
        // objects.
        var meshes = Enumerable.Range(0, 60).Select(i => world.CreateObject("Part " + i).AddComponent<MeshRenderer>()).ToList();
        foreach (var m in meshes.Where((_, i) => i % 3 != 0))
        {
            world.Destroy(m.Owner);
        }

        world.Frames(1);
        // Off and on again counts as a new start, so this renderer moves behind the one added in
        // between.
        meshes[3].Enabled = false;
        var late = world.CreateObject("Flash").AddComponent<MeshRenderer>();
        meshes[3].Enabled = true;

        // Of 60 renderers the 20 at multiples of 3 survive. Taking out number 3 leaves 19, and the
        // late one and number 3 follow, 21 in all.
        var expected = meshes.Where((_, i) => i % 3 == 0 && i != 3).Append(late).Append(meshes[3]).ToList();
        var drawn = world.Display.Drawables.MeshRenderers;
        Assert.Equal(expected, drawn);
        // Count and the indexer are checked as well as the enumeration, so that they agree after
        // the removals.
        Assert.Equal(expected.Count, drawn.Count);
        Assert.Same(late, drawn[expected.Count - 2]);
    }

    [Fact]
    public void AFloatingLabelShowsOnlyWhileItsMeshRendererIsOn()
    {
        WorldText text = null!;
        var world = TestScenes.Run(s =>
        {
            var label = s.Create("shield text");
            label.AddComponent<MeshRenderer>();
            text = label.AddComponent<WorldText>();
            text.Text = "Shield";
        });
        world.Frames(1);
        Assert.True(text.IsShown);
        text.Owner.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.False(text.IsShown);
        // A hidden label stays in the list, so being listed does not mean being shown; IsShown has
        // to be asked.
        Assert.Contains(text, world.Display.Drawables.Texts);
    }

    [Fact]
    public void AFloatingLabelWithoutAMeshRendererWarnsAndNeverShows()
    {
        var logged = new List<string>();
        WorldText text = null!;
        // Builds its own world instead of using TestScenes.Run, so that the log's sink can collect
        // the messages.
        var world = new World(new WorldOptions { Log = new Log { Sink = e => logged.Add(e.Message) } });
        world.Scenes.Register("Test", s =>
        {
            text = s.Create("Lonely").AddComponent<WorldText>();
            return [];
        });
        world.Start("Test");
        world.Frames(1);
        Assert.False(text.IsShown);
        Assert.Contains(logged, m => m.Contains("no mesh renderer", StringComparison.Ordinal));
    }

    [Fact]
    public void ALightShinesAlongItsForwardAxis()
    {
        Light light = null!;
        var world = TestScenes.Run(s => light = s.Create("Sun").AddComponent<Light>());
        light.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        // A pitch of 90 degrees turns the forward axis straight down.
        Assert.True(Vector3.Distance(-Vector3.UnitY, light.Direction) < 1e-5f);
        light.Shadows = LightShadows.None;
        Assert.False(light.CastsShadows);
        _ = world;
    }

    [Fact]
    public void ALineGrowsAndShrinksByItsPointCount()
    {
        var line = new SceneObject("Beam").AddComponent<LineRenderer>();
        // Setting a point past the end makes the line longer: index 2 gives three points, and the
        // skipped ones are zero.
        line.SetPosition(2, new Vector3(1f, 2f, 3f));
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        line.PositionCount = 1;
        Assert.Equal(1, line.PositionCount);
        line.PositionCount = 2;
        Assert.Equal(line.GetPosition(0), line.GetPosition(1));
        Assert.False(line.CastShadows);
    }
}
