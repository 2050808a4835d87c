/*
 * Checks the desktop sound output from the sample format up to the running game. Conversion and
 * device detection are tested as pure functions, the latter against a made-up environment and file
 * list. The playback test and the child-process test use the real machine, so their expected
 * results branch on whether sound is available there. Both hold with or without a sound card.
 */
using GraveWick.Desktop.Audio;
using GraveWick.Desktop.Tests.Window;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Tests.Audio;

public class DesktopAudioOutputTests
{
    /// <summary>
    /// Full scale is 32767 both ways: 1 becomes 0x7FFF, and -1 becomes 0x8001 rather than 0x8000,
    /// low byte first. Input of 2 clamps to the same bytes as 1, and NaN becomes silence.
    /// </summary>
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
        // Without a working device nothing may count as playing; with one, the count is 1 although
        // a one-shot was also begun on the looping source.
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
        // One warning and silence must go together: a silent output has to say so, and a working
        // one must not warn.
        Assert.Equal(output.IsSilent, warnings.Count == 1);
    }

    /// <summary>The environment, the files there are, and whether OpenAL has something to play through.</summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("", "/dev/snd/timer /dev/snd/seq", false)]
    [InlineData("", "/dev/snd/controlC0 /dev/snd/pcmC0D0p", true)]
    [InlineData("", "/dev/dsp", true)]
    [InlineData("PULSE_SERVER=tcp:studio", "", true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pulse/native", true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pipewire-0", true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/bus", false)]
    public void ASoundDeviceIsASoundServerOrACardThatPlays(string environment, string files, bool found)
    {
        // Each entry is NAME=value, cut at every equals sign, so a value in the test data cannot
        // contain one itself.
        var variables = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        var present = files.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Paths are compared with forward slashes, so the cases also hold where paths are joined
        // with backslashes. The folder listing matches by prefix and yields full paths.
        bool result = DesktopAudioOutput.HasSoundDevice(
            name => variables.GetValueOrDefault(name),
            path => present.Contains(path.Replace('\\', '/')),
            folder => present.Where(f => f.StartsWith(folder + "/", StringComparison.Ordinal)));
        Assert.Equal(found, result);
    }

    [Fact]
    public void WithoutASoundDeviceTheWindowStartsQuietlyWithOneWarning()
    {
        // The same probe, run here on the real system, decides the expected warning count. Listing
        // a missing folder would throw, hence the existence check.
        bool device = DesktopAudioOutput.HasSoundDevice(Environment.GetEnvironmentVariable, File.Exists, f => Directory.Exists(f) ? Directory.GetFileSystemEntries(f) : []);
        string data = Directory.CreateTempSubdirectory("gw-sound").FullName;
        try
        {
            var result = GameProcess.Run(["--scene", "Demo", "--frames", "3", "--data-dir", data], new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = null });

            Assert.True(result.ExitCode == 0, result.Errors);
            Assert.DoesNotContain("ALSA lib", result.Errors, StringComparison.Ordinal);
            // Counts lines by their prefix, so a repeated warning fails the test too.
            int warnings = result.Errors.Split('\n').Count(l => l.StartsWith("[Warning] No sound device", StringComparison.Ordinal));
            Assert.Equal(device ? 0 : 1, warnings);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
