using System.Globalization;
using GraveWick.Desktop.Tests.Window;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;

namespace GraveWick.Desktop.Tests.Audio;

/// <summary>
/// What the game sounds like, heard through OpenAL's wave driver, which writes the mixed output to a file
/// instead of a sound card: the window's host plays the shipped scene in a child process (drawing offscreen: what
/// is heard needs no screen) while a scripted mouse fires, and the recording is read back.
/// </summary>
public sealed class GameSoundTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-sound").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Plays the game-play scene with the stored music volume at 0 (and every sound's at full) and records
    /// what it sounds like.</summary>
    private (Recording Sound, string Output) Record(int frames, string script)
    {
        string data = Path.Combine(_folder, "data");
        using (var store = PreferenceStores.Open(data, new Log()))
        {
            store.SetInt(SavedKeys.FirstTimeAppStart, 1);
            store.SetFloat(SavedKeys.MusicVolume, 0f);
            store.SetFloat(SavedKeys.AllSoundsVolume, 1f);
            store.Save();
        }

        string wave = Path.Combine(_folder, "mix.wav");
        string config = Path.Combine(_folder, "alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers = wave\n[wave]\nfile = {wave}\n");
        var result = GameProcess.Run(
            [
                "--scene", "Grave Wick Scene 2", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
                "--width", "1280", "--height", "720", "--seed", "1", "--input-script", script, "--verbose", "--log-level", "debug",
            ],
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = config });
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
        Assert.True(File.Exists(wave), $"Nothing was recorded.\n{result.Output}\n{result.Errors}");
        return (Recording.Load(wave), result.Output + result.Errors);
    }

    private static double Mean(double[] e, int from, int to) =>
        Enumerable.Range(Math.Max(0, from), Math.Max(1, Math.Min(e.Length, to) - Math.Max(0, from))).Select(i => e[Math.Min(i, e.Length - 1)]).Average();

    [Fact]
    public void EachShotOfTheM4StandsClearlyAboveTheSoundJustBeforeIt()
    {
        const int taps = 8;
        // Eight short taps of the left button from two seconds in, aimed down to the left of the soldier, between
        // the zombies, at the wall; a tap is a shot of the rifle (two, if a slow frame holds it past the rifle's rate).
        var script = string.Join(';', Enumerable.Range(0, taps).Select(i =>
            FormattableString.Invariant($"{100 + i * 20}:press:340,560;{102 + i * 20}:release:340,560")));
        var (sound, output) = Record(100 + taps * 20 + 20, script);
        int fired = output.Split('\n').Count(l => l.Contains("Fire button called", StringComparison.Ordinal));
        Assert.InRange(fired, taps, taps * 2);

        // Where a shot is heard: its first 15 ms rise far above the 40 ms before, and it still rings out 15 to
        // 35 ms on. The music's notes and the zombies' groans swell in slowly; a click is over at once.
        const double window = 0.005;
        var energy = sound.Energy(window);
        var starts = new List<(int At, double Before, double After)>();
        for (int w = 9; w + 7 < energy.Length; w++)
        {
            double before = Mean(energy, w - 9, w - 1);
            double after = energy.Skip(w).Take(3).Max();
            double ringing = Mean(energy, w + 3, w + 7);
            bool shot = after > 1e-3 && after > 8 * before + 1e-7 && ringing > 2 * before + 1e-7;
            if (shot && (starts.Count == 0 || w - starts[^1].At >= (int)(0.08 / window)))
            {
                starts.Add((w, before, after));
            }
        }

        string heard = string.Join(", ", starts.Select(s => FormattableString.Invariant($"{s.At * window:0.00} s ({s.After:0.0000} after {s.Before:0.00000})")));
        // The rack loads the rifle it starts with as the scene opens: that reload, its clicks over within a second,
        // is the first thing heard, long before the first tap.
        if (starts.Count > 0)
        {
            int opening = starts[0].At;
            starts.RemoveAll(s => (s.At - opening) * window < 1.0);
        }

        Assert.True(starts.Count == fired, $"{fired} shots were fired; {starts.Count} sounds stood clearly above what came just before them: {heard}.");
    }
}
