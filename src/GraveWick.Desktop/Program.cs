using System.CommandLine;
using System.Globalization;
using GraveWick.Desktop.Headless;

namespace GraveWick.Desktop;

/// <summary>The command line: play in a window (the default), run headless, or print the stored keys or the games service.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        return BuildCommand().Parse(args).Invoke();
    }

    internal static RootCommand BuildCommand()
    {
        var headless = new Option<bool>("--headless") { Description = "Run the frame loop without a window, as fast as the CPU allows (fixed 1/50 s steps)." };
        var frames = new Option<int>("--frames") { Description = "Exit after this many frames (0: run until the game quits or the window closes)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved data (default $XDG_DATA_HOME/GraveWick, else ~/.local/share/GraveWick)." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene of the build list instead of the first." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random source, to repeat a run." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last drawn frame to this PNG file before exiting." };
        var controls = new Option<string?>("--controls") { Description = "desktop: keys and mouse drive the sticks; touch: the mouse is a finger on the sticks. Remembered for later runs (default desktop)." };
        controls.AcceptOnlyFromAmong("desktop", "touch");
        var adverts = new Option<string?>("--adverts") { Description = "on: the game's advert card now and then between games, within a daily allowance; off: no adverts. Remembered for later runs (default on)." };
        adverts.AcceptOnlyFromAmong("on", "off");
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in player drives the sticks." };
        var debugKeys = new Option<bool>("--debug-keys") { Description = "Enable debugging captures on plain letter keys, and the games-service test page (F9)." };
        var inputScript = new Option<string?>("--input-script") { Description = "Scripted devices, the same in a window and headless: " + Game.Player.Controls.InputScript.Format + "." };
        var report = new Option<string?>("--report") { Description = "Write a summary of the game's state (the soldier, the zombies, the results) to this JSON file when the run ends." };
        var signInFails = new Option<bool>("--sign-in-fails") { Description = "The games service refuses every sign-in, to play the game signed out." };
        var uncapped = new Option<bool>("--uncapped") { Description = "Draw frames as fast as possible, ignoring the game's frame rate.", Hidden = true };

        var root = new RootCommand("Grave Wick: a top-down zombie-survival shooter.")
        {
            headless, frames, dataDir, scene, seed, width, height, fullscreen, screenshot, controls, adverts, autoplay, debugKeys, inputScript, uncapped, report, signInFails,
        };
        root.SetAction(result =>
        {
            var options = new HostOptions
            {
                Headless = result.GetValue(headless),
                Frames = Math.Max(0, result.GetValue(frames)),
                DataDirectory = result.GetValue(dataDir),
                Scene = result.GetValue(scene),
                Seed = result.GetValue(seed) ?? Environment.TickCount,
                Width = Math.Max(320, result.GetValue(width)),
                Height = Math.Max(240, result.GetValue(height)),
                Fullscreen = result.GetValue(fullscreen),
                Screenshot = result.GetValue(screenshot),
                Controls = result.GetValue(controls),
                Autoplay = result.GetValue(autoplay),
                Adverts = result.GetValue(adverts),
                DebugKeys = result.GetValue(debugKeys),
                InputScript = result.GetValue(inputScript),
                Uncapped = result.GetValue(uncapped),
                Report = result.GetValue(report),
                SignInFails = result.GetValue(signInFails),
            };
            return options.Headless ? HeadlessHost.Run(options, Console.Out) : WindowLauncher.Run(options);
        });

        var prefsDir = new Option<string?>("--data-dir") { Description = "Folder of the saved data to read." };
        var prefs = new Command("prefs", "Print every stored key and value as one JSON object.") { prefsDir };
        prefs.SetAction(result => PrefsCommand.Run(result.GetValue(prefsDir), Console.Out, Console.Error));
        root.Add(prefs);

        var servicesDir = new Option<string?>("--data-dir") { Description = "Folder of the saved data to read." };
        var services = new Command("services", "Print the players, the leaderboard and the achievements kept on this machine as one JSON object.") { servicesDir };
        services.SetAction(result => ServicesCommand.Run(result.GetValue(servicesDir), Console.Out, Console.Error));
        root.Add(services);
        return root;
    }
}
