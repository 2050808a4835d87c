using GraveWick.Desktop.Audio;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Tests.Audio;

public class DesktopAudioOutputTests
{
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 0xFF, 0x7F)]
    [InlineData(-1f, 0x01, 0x80)]
    [InlineData(2f, 0xFF, 0x7F)]
    [InlineData(float.NaN, 0, 0)]
    public void SamplesBecomeSixteenBitLittleEndianPcm(float sample, byte low, byte high)
    {
        var pcm = DesktopAudioOutput.ToPcm16([sample]);
        Assert.Equal([low, high], pcm);
    }

    [Fact]
    public void SoundsPlayOrTheOutputFallsSilentWithOneWarningButNeverThrows()
    {
        var warnings = new List<string>();
        using var output = new DesktopAudioOutput(warnings.Add);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        var clip = new AudioClip("Beep", Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.3f) * 0.2f).ToArray());
        output.Started(source, clip, 0.5f, loop: true);
        output.OneShot(source, clip, 1f);
        output.VolumeChanged(source, 0.1f);
        output.Update();
        if (output.IsSilent)
        {
            Assert.Equal(0, output.PlayingCount);
        }
        else
        {
            Assert.Equal(1, output.PlayingCount);
        }

        output.Stopped(source);
        output.Started(source, clip, 1f, loop: false);
        output.Stopped(source);
        Assert.Equal(0, output.PlayingCount);
        Assert.True(warnings.Count <= 1, string.Join("\n", warnings));
        Assert.Equal(output.IsSilent, warnings.Count == 1);
    }
}
