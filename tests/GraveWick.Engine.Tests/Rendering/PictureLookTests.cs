using System.Numerics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.Tests.Rendering;

public class PictureLookTests
{
    private static Vector2 OnScreen(Matrix4x4 zoom, Vector2 share)
    {
        // A clip-space point at some depth, w = 3: where it lands after the zoom, in shares of the screen.
        var clip = Vector4.Transform(new Vector4((share.X * 2f - 1f) * 3f, (share.Y * 2f - 1f) * 3f, 1.5f, 3f), zoom);
        return new Vector2((clip.X / clip.W + 1f) / 2f, (clip.Y / clip.W + 1f) / 2f);
    }

    [Fact]
    public void TheZoomKeepsItsCentreAndMovesTheRestAwayFromIt()
    {
        var picture = new PictureLook { Zoom = 1.5f, ZoomCentre = new Vector2(0.3f, 0.6f) };
        var zoom = picture.ClipZoom(fillsScreen: true);
        var centre = OnScreen(zoom, new Vector2(0.3f, 0.6f));
        Assert.Equal(0.3f, centre.X, 4);
        Assert.Equal(0.6f, centre.Y, 4);
        // A point 0.1 to the right of the centre lands 0.15 to its right; depth is left as it was.
        Assert.Equal(0.45f, OnScreen(zoom, new Vector2(0.4f, 0.6f)).X, 4);
        Assert.Equal(1.5f, Vector4.Transform(new Vector4(0f, 0f, 1.5f, 3f), zoom).Z, 4);
        // A camera in a corner (the minimap) is not zoomed.
        Assert.Equal(Matrix4x4.Identity, picture.ClipZoom(fillsScreen: false));
    }

    [Theory]
    [InlineData(1f, 0f, true, 1f)]
    [InlineData(1.3f, 0f, true, 1.3f)]
    [InlineData(1.3f, 0.5f, true, 0.65f)]
    [InlineData(1.3f, 0.5f, false, 1.3f)] // a corner's camera takes the brightness, not the fade
    [InlineData(0.7f, 1f, true, 0f)]
    public void ColoursAreScaledByTheBrightnessAndTheFade(float brightness, float fade, bool fillsScreen, float scale)
    {
        var picture = new PictureLook { Brightness = brightness, Fade = fade };
        Assert.Equal(scale, picture.ColourScale(fillsScreen), 4);
    }

    [Fact]
    public void OutOfRangeValuesAreHeldToWhatThePictureCanShowAndTheMomentClearsWithoutTheBrightness()
    {
        var picture = new PictureLook { Brightness = 9f, Zoom = 0.2f, Fade = 2f };
        Assert.Equal(PictureLook.MaxBrightness, picture.Brightness);
        Assert.Equal(1f, picture.Zoom);
        Assert.Equal(1f, picture.Fade);
        picture.Brightness = float.NaN;
        Assert.Equal(1f, picture.Brightness);

        picture.Brightness = 1.2f;
        picture.Zoom = 1.3f;
        picture.ZoomCentre = new Vector2(0.2f, 0.2f);
        picture.ClearMoment();
        Assert.Equal((1f, 0f, new Vector2(0.5f, 0.5f), 1.2f), (picture.Zoom, picture.Fade, picture.ZoomCentre, picture.Brightness));
    }
}
