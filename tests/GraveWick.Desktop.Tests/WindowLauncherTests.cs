/*
 * Checks that the game refuses to start a window, with one clear line on stderr, where no display
 * can show it. The table of displays calls WindowLauncher.CheckDisplay inside the test process,
 * with a made-up environment and a made-up SDL answer, so it needs no real display. The tests
 * further down run the whole game through GameProcess against a display that is dead, silent,
 * missing or too small, and look at its exit code and errors. Between them, one theory checks how
 * a display name is split into host and number.
 */
using GraveWick.Desktop.Tests.Window;
using GraveWick.Desktop.Window;
using GraveWick.Game.Session;

namespace GraveWick.Desktop.Tests;

/// <summary>
/// Exit code 2 means that no usable display was found, and 1 that the display is there but the
/// window asked for is too large for it.
/// </summary>
public sealed class WindowLauncherTests
{
    /// <summary>
    /// Ends the messages about a missing display. Those about a window that does not fit name the
    /// options to change instead.
    /// </summary>
    private const string Advice = ": run under a virtual screen (xvfb-run), with SDL_VIDEODRIVER=offscreen, or with --headless.";

    /// <summary>The environment; what SDL says (null: it opens, with its driver and the display's size);
    /// the window asked for on the command line ("2000x": a width alone, "": no size); the exit code (null: the
    /// window opens) and the line on stderr.</summary>
    public static TheoryData<string, string?, string, int?, string> Displays => new()
    {
        { "", null, "1280x720", 2, "No display found (DISPLAY and WAYLAND_DISPLAY are unset)" + Advice },
        { "DISPLAY=:9876", null, "1280x720", 2, "No display found: DISPLAY=:9876 names an X server that does not answer (no server listens on /tmp/.X11-unix/X9876)" + Advice },
        { "DISPLAY=nonsense", null, "1280x720", 2, "No display found: DISPLAY=nonsense is not the name of a display" + Advice },
        { "WAYLAND_DISPLAY=wayland-0", "refused: x11 not available", "1280x720", 2, "No display found: the display could not be opened (x11 not available)" + Advice },
        { "WAYLAND_DISPLAY=wayland-0", "offscreen 0x0", "1280x720", 2, "No display found: SDL offers only its 'offscreen' video, which shows no window" + Advice },
        { "WAYLAND_DISPLAY=wayland-0", "wayland 1920x1080", "2560x1440", 1, "A window of 2560 by 1440 pixels does not fit the display (1920 by 1080); ask for a smaller --width or --height." },
        { "WAYLAND_DISPLAY=wayland-0", "wayland 1920x1080", "1920x1080", null, "" },
        // Only the sides asked for count: the first window and a remembered one are made to fit as they open.
        { "WAYLAND_DISPLAY=wayland-0", "wayland 800x600", "", null, "" },
        { "WAYLAND_DISPLAY=wayland-0", "wayland 800x600", "800x", null, "" },
        { "WAYLAND_DISPLAY=wayland-0", "wayland 1920x1080", "2000x", 1, "A window 2000 pixels wide does not fit the display (1920 by 1080); ask for a smaller --width." },
        { "WAYLAND_DISPLAY=wayland-0", "wayland 1024x768", "x800", 1, "A window 800 pixels high does not fit the display (1024 by 768); ask for a smaller --height." },
        { "SDL_VIDEODRIVER=offscreen", "refused: no display", "7680x4320", null, "" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void AWindowOpensOnlyWhereADisplayAnswersAndHasRoomForIt(string environment, string? sdl, string size, int? code, string line)
    {
        // The expected lines speak of X sockets and Wayland, so on other systems the test returns
        // at once and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // "DISPLAY=:9876" becomes the key DISPLAY with the value ":9876", and an empty string
        // gives no variables. A name that is not in the dictionary is looked up as null, which
        // stands for unset.
        var variables = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        // "x800" splits into "" and "800", a height alone. The empty size needs its own case,
        // because splitting it gives one element and wanted[1] would be out of range.
        var wanted = size.Length == 0 ? ["", ""] : size.Split('x');
        var asked = new SessionOptions();
        // A side that was not asked for keeps its default and is marked as not given. That is how
        // "800x" can pass on an 800 by 600 display whatever the default height is.
        var options = new HostOptions
        {
            Session = asked with
            {
                Width = wanted[0].Length > 0 ? int.Parse(wanted[0], System.Globalization.CultureInfo.InvariantCulture) : asked.Width,
                Height = wanted[1].Length > 0 ? int.Parse(wanted[1], System.Globalization.CultureInfo.InvariantCulture) : asked.Height,
            },
            WidthGiven = wanted[0].Length > 0,
            HeightGiven = wanted[1].Length > 0,
        };
        var errors = new StringWriter();

        // Variables and SDL's answer both come in as delegates, so the real environment of the
        // test process plays no part. In the last row the offscreen driver is asked for by name,
        // and neither the refusal nor the size of 7680 by 4320 may stop the start.
        int? result = WindowLauncher.CheckDisplay(options, errors, name => variables.GetValueOrDefault(name), Probe);

        Assert.Equal(code, result);
        // Where the window may open, the expected line is empty, so a stray warning fails the test
        // too.
        Assert.Equal(line, errors.ToString().Trim());

        // Stands in for SDL: null means that video opened, and any other text is the reason it did
        // not. "refused: x11 not available" returns "x11 not available", which the message then
        // shows in brackets. "wayland 1920x1080" returns null with the driver "wayland" and 1920
        // by 1080.
        string? Probe(out string driver, out int width, out int height)
        {
            driver = string.Empty;
            width = height = 0;
            if (sdl is null || sdl.StartsWith("refused: ", StringComparison.Ordinal))
            {
                return sdl?["refused: ".Length..];
            }

            var parts = sdl.Split(' ');
            driver = parts[0];
            var mode = parts[1].Split('x').Select(int.Parse).ToArray();
            (width, height) = (mode[0], mode[1]);
            return null;
        }
    }

    /// <summary>
    /// The screen number after the dot is dropped (":1.0" is display 1), and so is a "tcp/" in
    /// front of the host. A name that starts with the colon has an empty host.
    /// </summary>
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":1.0", "", 1)]
    [InlineData("unix:12", "unix", 12)]
    [InlineData("localhost:10.0", "localhost", 10)]
    [InlineData("tcp/10.0.0.2:3", "10.0.0.2", 3)]
    public void DisplayNamesAreReadAsTheXLibraryReadsThem(string display, string host, int number)
    {
        Assert.True(XDisplayProbe.TryParse(display, out string h, out int n));
        Assert.Equal((host, number), (h, n));
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerEndsTheStartWithTwoAndTouchesNothing()
    {
        // The path is new and is only named here, not created, so finding the folder afterwards
        // would mean that the game made it before it checked the display.
        string data = Path.Combine(Path.GetTempPath(), "gw-dead-display-" + Guid.NewGuid().ToString("N"));
        var result = GameProcess.Run(["--frames", "5", "--data-dir", data], new Dictionary<string, string?>
        {
            ["DISPLAY"] = ":9876",
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
        });

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("No display found: DISPLAY=:9876 names an X server that does not answer", result.Errors, StringComparison.Ordinal);
        // A single line, so no stack trace or second message comes with it.
        Assert.Single(result.Errors.Trim().Split('\n'));
        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// Both ways to reach an X server are tried: TCP, and a Unix socket named by its path.
    /// </summary>
    public static TheoryData<string> SilentDisplays => ["a port", "a socket"];

    /// <summary>Something that takes the connection and never says a word: the start gives up with exit
    /// code 2 within its time limit instead of waiting for ever.</summary>
    [Theory]
    [MemberData(nameof(SilentDisplays))]
    public void ADisplayThatTakesTheConnectionButNeverAnswersEndsTheStartWithTwo(string where)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string folder = Directory.CreateTempSubdirectory("gw-silent").FullName;
        try
        {
            // The listener must stay open while the game runs, or the connection would be refused
            // and the time limit never tested. It is disposed at the end of the try block, before
            // the folder is deleted.
            using var listener = where == "a port" ? ListenOnAFreeDisplayPort(out string display) : ListenOnASocket(folder, out display);
            // The 60 seconds only bound a start that hangs; the message checked below shows that
            // the game's own limit of 3 seconds ended it.
            var result = GameProcess.Run(["--frames", "5", "--data-dir", Path.Combine(folder, "data")], new Dictionary<string, string?>
            {
                ["DISPLAY"] = display,
                ["WAYLAND_DISPLAY"] = null,
                ["SDL_VIDEODRIVER"] = null,
            }, timeoutSeconds: 60);

            Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}\n{result.Errors}");
            Assert.Equal($"No display found: DISPLAY={display} names an X server that does not answer (it did not answer within 3 s)" + Advice, result.Errors.Trim());
            Assert.False(Directory.Exists(Path.Combine(folder, "data")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A listener on 127.0.0.1 at the port of a display number nobody uses: the kernel takes the
    /// connection, and nothing ever reads or answers it.</summary>
    private static System.Net.Sockets.Socket ListenOnAFreeDisplayPort(out string display)
    {
        for (int number = 80; number < 400; number++)
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            try
            {
                socket.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 6000 + number));
                socket.Listen();
                display = $"127.0.0.1:{number}";
                // The caller owns the open socket from here and must dispose it.
                return socket;
            }
            catch (System.Net.Sockets.SocketException)
            {
                socket.Dispose();
            }
        }

        throw new InvalidOperationException("no free display port");
    }

    /// <summary>A socket of the test's own, named as a display the way XQuartz names its launcher's.</summary>
    private static System.Net.Sockets.Socket ListenOnASocket(string folder, out string display)
    {
        // The ":0" is part of the file's name, so the socket's path and the value of DISPLAY are
        // the same text. The path has to stay short, as a Unix socket address holds only about a
        // hundred bytes.
        display = Path.Combine(folder, "silent") + ":0";
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(display));
        socket.Listen();
        return socket;
    }

    [Fact]
    public void WithoutADisplayTheWindowSaysSoAndExitsWithTwo()
    {
        // The same case as the table's first row, but through the real program, so it also covers
        // the way from the check's result to the process's exit code.
        var result = GameProcess.Run(["--scene", "Demo", "--frames", "5"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
        });
        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("No display found", result.Errors.Trim(), StringComparison.Ordinal);
        Assert.Single(result.Errors.Trim().Split('\n'));
    }

    [ScreenFact]
    public void AWindowLargerThanTheScreenIsRefusedWithOne()
    {
        // Here the size comes from a real X screen, and the window asked for is larger on both
        // sides: 1600 over 1280 and 900 over 720.
        using var screen = VirtualScreen.Start(1280, 720);
        var result = GameProcess.Run(["--frames", "5", "--width", "1600", "--height", "900", "--data-dir", Path.Combine(Path.GetTempPath(), "gw-unused")], screen: screen);

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("A window of 1600 by 900 pixels does not fit the display (1280 by 720)", result.Errors, StringComparison.Ordinal);
    }
}
