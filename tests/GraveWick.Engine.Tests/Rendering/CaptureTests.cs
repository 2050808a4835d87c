/*
 * Takes a screenshot from a routine in a world without a window and checks the PNG's signature and
 * size, then checks that a failed capture is logged and not thrown.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Rendering;

public class CaptureTests
{
    private sealed class Shooter : Behaviour
    {
        public string Path = "";
        public bool SawFile;

        public IEnumerator<Wait> Capture()
        {
            Game.Display.CaptureScreenshot(Path);
            // The picture is written only at the end of the frame, so the routine waits past that
            // point before looking for the file. This takes the two frames the test runs.
            yield return Wait.EndOfFrame;
            yield return Wait.NextFrame;
            SawFile = File.Exists(Path);
        }
    }

    [Fact]
    public void AHeadlessCaptureWritesAPngAtTheEndOfTheFrame()
    {
        string dir = Directory.CreateTempSubdirectory("gw-capture").FullName;
        Shooter s = null!;
        var world = TestScenes.Run(sc => s = sc.Create("S").AddComponent<Shooter>());
        s.Path = Path.Combine(dir, "shot.png");
        world.Display.Width = 64;
        world.Display.Height = 32;
        world.Frames(1);
        s.StartRoutine(nameof(Shooter.Capture));
        world.Frames(2);
        Assert.True(s.SawFile);
        byte[] png = File.ReadAllBytes(s.Path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG stores its width in bytes 16 to 19 and its height in 20 to 23, highest byte first.
        Assert.Equal(64, png[16] << 24 | png[17] << 16 | png[18] << 8 | png[19]);
        Assert.Equal(32, png[20] << 24 | png[21] << 16 | png[22] << 8 | png[23]);

        // A path cannot hold a null character, so this capture has to fail.
        world.Display.CaptureScreenshot(Path.Combine(dir, "missing", "\0bad.png"));
        world.Frames(1);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Screen capture to", StringComparison.Ordinal));
        Directory.Delete(dir, true);
    }
}
