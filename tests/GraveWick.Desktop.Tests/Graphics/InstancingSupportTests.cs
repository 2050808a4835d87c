/*
 * Checks Sdl.DrawsInstances against version texts in the forms drivers give them. The rows fix
 * where the answer turns: 3.3 needs no extension, 3.2 passes with the divisor extension, and 3.0
 * needs both that and the draw one.
 */
using GraveWick.Desktop.Window;

namespace GraveWick.Desktop.Tests.Graphics;

/// <summary>Which OpenGL draws the horde's repeated meshes by instances, read from its version text and extensions.</summary>
public class InstancingSupportTests
{
    private const string Divisor = "GL_ARB_instanced_arrays";
    private const string Draw = "GL_ARB_draw_instanced";

    [Theory]
    [InlineData("4.5 (Compatibility Profile) Mesa 22.3.6", "", true)]
    [InlineData("3.3.0 NVIDIA 535.104.05", "", true)]
    [InlineData("4.6.0 - Build 31.0.101.2111", "", true)]
    [InlineData("3.2.9756 Compatibility Profile Context", Divisor, true)]
    [InlineData("3.1 Mesa 10.1.3", "", false)]
    [InlineData("3.0 Mesa 10.1.3", Divisor, false)]
    [InlineData("3.0 Mesa 10.1.3", Divisor + " " + Draw, true)]
    [InlineData("2.1 Mesa 20.3.5", "", false)]
    [InlineData("2.1 INTEL-14.7.28", Divisor + " " + Draw, true)]
    [InlineData("OpenGL ES 3.2 Mesa 22.3.6", "", true)]
    [InlineData("OpenGL ES-CM 1.1 Mesa", "", false)]
    [InlineData("OpenGL ES 2.0 Mesa", "", false)]
    // Nothing to go by: drawn by instances, as MonoGame would.
    [InlineData(null, "", true)]
    [InlineData("", "", true)]
    [InlineData("unknown", "", true)]
    public void ByVersionAndExtensions(string? version, string extensions, bool draws)
    {
        // Dropping empty entries turns "" into no extensions at all. Contains is handed over as
        // the lookup, so a name must match whole and not as part of a longer one.
        var have = extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(draws, Sdl.DrawsInstances(version, have.Contains));
    }
}
