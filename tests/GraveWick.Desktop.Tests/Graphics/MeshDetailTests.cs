using System.Numerics;
using GraveWick.Desktop.Graphics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Desktop.Tests.Graphics;

public class MeshDetailTests
{
    private static Camera MainView()
    {
        var camera = new SceneObject("Camera High").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        return camera;
    }

    private static Camera Minimap()
    {
        var camera = new SceneObject("Minimap").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 22f;
        camera.Viewport = new ViewportRect(0.826f, 0.6f, 0.156f, 0.278f);
        return camera;
    }

    [Theory]
    // A zombie's arm on the minimap is three pixels long, wherever it is.
    [InlineData(true, 0.37f, 30f, true)]
    // A zombie's torso under the main camera, 16 units away: some 58 pixels, full detail.
    [InlineData(false, 0.6f, 16f, false)]
    // A jaw at the far end of the yard: a few pixels.
    [InlineData(false, 0.1f, 80f, true)]
    public void APartIsDrawnAtItsCoarsestOnlyWhereItIsTinyOnTheScreen(bool minimap, float radius, float distance, bool coarsest)
    {
        var camera = minimap ? Minimap() : MainView();
        float perUnit = MeshDetail.PixelsPerUnit(camera, 720);
        float pixels = MeshDetail.PixelsAcross(camera, perUnit, Vector3.Zero, new Vector3(0f, 0f, distance), radius);
        Assert.Equal(coarsest, pixels < MeshDetail.CoarsestBelowPixels);
    }
}
