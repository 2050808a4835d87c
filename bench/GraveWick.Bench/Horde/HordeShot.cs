using GraveWick.Game;
using GraveWick.Game.Session;

namespace GraveWick.Bench.Horde;

/// <summary>
/// A picture of the window with a horde, the same every time: `shot ZOMBIES FRAMES WIDTH HEIGHT PATH [QUALITY]`
/// under a display. The soldier stands in the middle of the yard while the horde, strewn by a fixed seed, closes in;
/// each frame is the game's 1/50 s however long it took to draw, so two builds draw the same moment of the same game
/// and their pictures can be laid side by side.
/// </summary>
internal static class HordeShot
{
    public static void Run(int zombies, int frames, int width, int height, string path, int quality)
    {
        string data = Directory.CreateTempSubdirectory("gw-shot").FullName;
        try
        {
            var options = new GraveWick.Desktop.HostOptions
            {
                Session = new SessionOptions
                {
                    Scene = SceneNames.GamePlay, Width = width, Height = height, Seed = 1,
                    // A script that only says the window has the focus and is not minimised.
                    InputScript = "0:focus:on;0:restore", Frames = frames, Screenshot = Path.GetFullPath(path),
                },
                Fps = 0,
                // The size asked for, not the one a window of this data folder was left at.
                WidthGiven = true,
                HeightGiven = true,
                DataDirectory = data,
            };
            using var game = new GraveWick.Desktop.Window.DesktopGame(options, offscreen: string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
            game.RunOneStepAndPresent();
            game.World!.Display.Quality.SetLevel(quality);
            var horde = new HordeKeeper(game.World, null, zombies, seed: 1);
            for (int f = 1; f < frames; f++)
            {
                horde.TopUp();
                game.RunOneStepAndPresent();
            }

            Console.WriteLine($"{path}: {game.FrameCosts}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
