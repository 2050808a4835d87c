using System.Diagnostics;
using GraveWick.Game;
using GraveWick.Game.Session;

namespace GraveWick.Bench.Horde;

/// <summary>The window with a horde for a while, block by block, with the window's frame costs: `probe-window 100 600
/// [quality [width height [noshadow]]]` under a display. GW_MESHES=1 also counts the meshes drawn by shape and detail.</summary>
internal static class WindowProbe
{
    public static void Run(int zombies, int frames, int quality, int width = 1280, int height = 720, bool shadows = true)
    {
        string data = Directory.CreateTempSubdirectory("gw-probe").FullName;
        var options = new GraveWick.Desktop.HostOptions
        {
            Session = new SessionOptions { Scene = SceneNames.GamePlay, Width = width, Height = height, Seed = 1, Autoplay = true },
            Fps = 0,
            DataDirectory = data,
        };
        using var game = new GraveWick.Desktop.Window.DesktopGame(options, offscreen: string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
        using var cleanup = new FolderRemover(data);
        game.RunOneStepAndPresent();
        game.World!.Display.Quality.SetLevel(quality);
        var horde = new HordeKeeper(game.World, game.Autoplay, zombies, seed: 1);
        if (!shadows)
        {
            foreach (var light in game.World.Display.Drawables.Lights)
            {
                light.Shadows = GraveWick.Engine.Rendering.LightShadows.None;
            }
        }

        if (Environment.GetEnvironmentVariable("GW_NOMAP") == "1")
        {
            game.World.Index.FindByName("Minimap")?.SetActive(false);
        }

        var sw = new Stopwatch();
        for (int block = 0; block < frames / 100; block++)
        {
            sw.Restart();
            for (int f = 0; f < 100; f++)
            {
                horde.TopUp();
                game.RunOneStepAndPresent();
            }

            Console.WriteLine($"frames {block * 100,5}: {sw.Elapsed.TotalMilliseconds / 100:0.00} ms/frame; {game.FrameCosts}");
            if (Environment.GetEnvironmentVariable("GW_MESHES") == "1")
            {
                foreach (var g in game.World.Display.Drawables.MeshRenderers.Where(r => r.Mesh is not null && r.Enabled)
                    .GroupBy(r => r.Mesh!.Name + " " + string.Join("/", Chain(r.Mesh!).Select(m => m.TriangleCount))).OrderByDescending(g => g.Count()))
                {
                    Console.WriteLine($"   {g.Count(),5} x {g.Key}");
                }
            }
        }
    }

    private static IEnumerable<GraveWick.Engine.Rendering.Mesh> Chain(GraveWick.Engine.Rendering.Mesh m)
    {
        for (var x = m; x is not null; x = x.Coarser)
        {
            yield return x;
        }
    }

    private sealed class FolderRemover(string path) : IDisposable
    {
        public void Dispose() => Directory.Delete(path, recursive: true);
    }
}
