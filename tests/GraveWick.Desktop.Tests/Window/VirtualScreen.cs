using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// An X server of the tests' own (Xvfb) with one screen of the size a test was written for, on a display number
/// nobody else holds, stopped when the test is done. A window test opens the game's window here, never on the
/// screen of the person running the tests whatever DISPLAY says, so its real keys and clicks reach no one
/// else's windows and its sizes and places are those it expects. Each test starts its own, so window tests run
/// side by side. Only the processes given its cookie (see <see cref="Variables"/>) may connect to it, as with
/// xvfb-run: no other user of the machine reaches its windows. Where Xvfb is not installed, the tests that start
/// one are marked to be skipped (<see cref="ScreenFactAttribute"/>, <see cref="ScreenTheoryAttribute"/>).
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    /// <summary>Why a window test was skipped.</summary>
    public const string NotInstalled = "No virtual screen: Xvfb is not installed (apt-get install xvfb xdotool; .ci/run installs them).";

    /// <summary>Why a window test that sends real input to its screen, or looks for its windows there, was skipped.</summary>
    public const string NoXdotool = "No way to reach a virtual screen's windows: xdotool is not installed (apt-get install xvfb xdotool; .ci/run installs them).";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _holder;

    private VirtualScreen(Process holder, int number, string authority, int width, int height)
    {
        _holder = holder;
        Display = ":" + number.ToString(CultureInfo.InvariantCulture);
        Variables = new Dictionary<string, string> { ["DISPLAY"] = Display, ["XAUTHORITY"] = authority };
        Width = width;
        Height = height;
    }

    /// <summary>The X server, found on PATH as a shell would find it; null where it is not installed.</summary>
    public static string? Server { get; } = Find("Xvfb");

    /// <summary>The program that sends real keys and clicks to an X screen and finds its windows; null where it is
    /// not installed.</summary>
    public static string? Xdotool { get; } = Find("xdotool");

    /// <summary>Where X clients reach this screen: the value of DISPLAY for the processes put on it.</summary>
    public string Display { get; }

    /// <summary>What a process put on this screen is given: its DISPLAY, and XAUTHORITY, the file with its cookie.</summary>
    public IReadOnlyDictionary<string, string> Variables { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Why a window test cannot run here (no Xvfb; no xdotool, for one that <paramref name="usesXdotool"/>),
    /// or null.</summary>
    public static string? WhySkipped(bool usesXdotool) =>
        Server is null ? NotInstalled : usesXdotool && Xdotool is null ? NoXdotool : null;

    /// <summary>Starts a screen of <paramref name="width"/> by <paramref name="height"/> pixels and returns once
    /// it takes clients.</summary>
    public static VirtualScreen Start(int width, int height)
    {
        string server = Server ?? throw new InvalidOperationException(
            NotInstalled + " A test that starts a virtual screen is marked [ScreenFact] or [ScreenTheory], which skips it where Xvfb is missing.");
        // The cookie lives in a folder only this user can read, removed with the screen.
        string folder = Directory.CreateTempSubdirectory("gw-screen").FullName;
        string authority = Path.Combine(folder, "Xauthority");
        File.WriteAllBytes(authority, Cookie());
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // The shell keeps the server for as long as this process holds its input open: when the tests end, or the
        // test process dies without a word, the input closes and the shell stops the server and removes its cookie,
        // so no screen outlives its tests. The server picks a free display number itself (-displayfd) and writes it
        // on the output once it takes clients; the shell lets go of that output, so a server that fails to start
        // closes it at once.
        start.Environment["GW_SCREEN_FOLDER"] = folder;
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("\"$0\" \"$@\" & server=$!; exec 1>&-; read _; kill $server; wait $server; rm -rf \"$GW_SCREEN_FOLDER\"");
        start.ArgumentList.Add(server);
        foreach (string a in new[] { "-displayfd", "1", "-auth", authority, "-screen", "0", FormattableString.Invariant($"{width}x{height}x24"), "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(a);
        }

        var holder = Process.Start(start) ?? throw new InvalidOperationException("The shell that holds the virtual screen did not start.");
        var complaints = holder.StandardError.ReadToEndAsync();
        var number = holder.StandardOutput.ReadLineAsync();
        string? line = number.Wait(StartTimeout) ? number.Result : null;
        if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int display))
        {
            holder.StandardInput.Close();
            if (!holder.WaitForExit(10_000))
            {
                holder.Kill(entireProcessTree: true);
            }

            holder.WaitForExit();
            string said = complaints.Wait(TimeSpan.FromSeconds(5)) ? complaints.Result : "";
            holder.Dispose();
            throw new InvalidOperationException($"Xvfb did not start a {width} by {height} screen{(line is null ? "" : $" (it wrote '{line}')")}:\n{said}");
        }

        return new VirtualScreen(holder, display, authority, width, height);
    }

    /// <summary>Stops the server and waits until it is gone.</summary>
    public void Dispose()
    {
        try
        {
            _holder.StandardInput.Close();
        }
        catch (IOException)
        {
            // The shell is gone already.
        }

        if (!_holder.WaitForExit(10_000))
        {
            _holder.Kill(entireProcessTree: true);
            _holder.WaitForExit();
        }

        _holder.Dispose();
    }

    /// <summary>Where the window with this title lies on the screen and how large it is, as xdotool finds it
    /// again and again while the game runs (for at most <paramref name="within"/>): each placement seen, in
    /// order; empty when none was shown.</summary>
    public List<(int X, int Y, int Width, int Height)> WindowsOf(string title, Process game, TimeSpan within)
    {
        var seen = new List<(int, int, int, int)>();
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            var info = new ProcessStartInfo(Xdotool ?? throw new InvalidOperationException(NoXdotool))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "search", "--onlyvisible", "--name", title, "getwindowgeometry", "--shell" })
            {
                info.ArgumentList.Add(a);
            }

            foreach (var (name, value) in Variables)
            {
                info.Environment[name] = value;
            }

            using var probe = Process.Start(info)!;
            string text = probe.StandardOutput.ReadToEnd();
            probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            var values = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2)
                .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            if (values.TryGetValue("WIDTH", out int w) && values.TryGetValue("HEIGHT", out int h) && w > 1 && h > 1
                && (values["X"], values["Y"], w, h) is var placed && (seen.Count == 0 || seen[^1] != placed))
            {
                seen.Add(placed);
            }

            Thread.Sleep(100);
        }

        return seen;
    }

    public override string ToString() => FormattableString.Invariant($"{Width}x{Height} on {Display}");

    /// <summary>An X authority file with one random MIT-MAGIC-COOKIE-1 for any display (the server picks its number
    /// only once it runs): the server takes the cookie from it, and the clients given the file present it.</summary>
    private static byte[] Cookie()
    {
        const ushort AnyFamily = 0xFFFF;
        var file = new MemoryStream();
        void Field(ReadOnlySpan<byte> bytes)
        {
            Span<byte> length = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(length, (ushort)bytes.Length);
            file.Write(length);
            file.Write(bytes);
        }

        Span<byte> family = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(family, AnyFamily);
        file.Write(family);
        Field([]); // any address
        Field([]); // any display number
        Field(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(RandomNumberGenerator.GetBytes(16));
        return file.ToArray();
    }

    private static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
