using System.Diagnostics;
using GraveWick.Game;
using GraveWick.Game.Session;

namespace GraveWick.Bench.Horde;

/// <summary>The window with a horde for a while, block by block, with the window's frame costs: `probe-window 100 600
/// [quality [width height [noshadow]]]` under a display. GW_MESHES=1 also counts the meshes drawn by shape and detail.
/// It ends with the frames after the first 300 (presents a second), then draws one frame's triangles again, as they
/// were placed, in a window that does nothing else (<see cref="Rendering.TriangleFloorGame"/>) for as many frames, and
/// says how the game's frame compares: `presents X/s (A ms), the same N triangles alone B ms, ratio R`.</summary>
internal static class WindowProbe
{
    /// <summary>Frames before the measure starts: the horde closes in and the runtime compiles the frame's code.</summary>
    private const int SettleFrames = 300;

    public static void Run(int zombies, int frames, int quality, int width = 1280, int height = 720, bool shadows = true)
    {
        var (frameMs, capture) = RunGame(zombies, frames, quality, width, height, shadows);
        double floorMs = RunFloor(width, height, capture, Math.Max(300, frames - SettleFrames));
        Console.WriteLine(FormattableString.Invariant(
            $"presents {1000.0 / frameMs:0}/s ({frameMs:0.00} ms/frame), the same {capture.Indices.Count / 3} triangles alone {floorMs:0.00} ms/frame ({1000.0 / floorMs:0}/s), ratio {frameMs / floorMs:0.00}"));
    }

    private static double RunFloor(int width, int height, GraveWick.Desktop.Graphics.TriangleCapture capture, int frames)
    {
        using var floor = new Rendering.TriangleFloorGame(width, height, capture);
        for (int i = 0; i < 30; i++)
        {
            floor.RunOneFrame();
        }

        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            floor.RunOneFrame();
        }

        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private static (double FrameMs, GraveWick.Desktop.Graphics.TriangleCapture Capture) RunGame(int zombies, int frames, int quality, int width, int height, bool shadows)
    {
        string data = Directory.CreateTempSubdirectory("gw-probe").FullName;
        var options = new GraveWick.Desktop.HostOptions
        {
            Session = new SessionOptions { Scene = SceneNames.GamePlay, Width = width, Height = height, Seed = 1, Autoplay = true },
            Fps = 0,
            // The size asked for, not the one a window of this data folder was left at.
            WidthGiven = true,
            HeightGiven = true,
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

        // GW_STAGES=1 prints, block by block, the stages of the steps (as the horde probe does).
        var stages = Environment.GetEnvironmentVariable("GW_STAGES") == "1" ? new StageClock() : null;
        game.World.StageProbe = stages;
        var sw = new Stopwatch();
        var measured = new Stopwatch();
        long ownBefore = 0;
        int counted = 0;
        for (int block = 0; block < frames / 100; block++)
        {
            sw.Restart();
            for (int f = 0; f < 100; f++)
            {
                stages?.BeginFrame();
                horde.TopUp();
                if ((block * 100) + f >= SettleFrames)
                {
                    measured.Start();
                    game.RunOneStepAndPresent();
                    measured.Stop();
                    counted++;
                }
                else
                {
                    game.RunOneStepAndPresent();
                }

                stages?.EndFrame();
            }

            long own = game.Scene!.OwnWorkTicks - ownBefore;
            ownBefore = game.Scene.OwnWorkTicks;
            Console.WriteLine($"frames {block * 100,5}: {sw.Elapsed.TotalMilliseconds / 100:0.00} ms/frame; {game.FrameCosts}; the renderer's own work {own * 1000.0 / Stopwatch.Frequency / 100:0.00} ms");
            if (stages is not null)
            {
                Console.WriteLine("   " + string.Join("  ", Enum.GetValues<GraveWick.Engine.Core.FrameStage>().Select(st => $"{st} {stages.MeanMicroseconds(st):0}")));
                stages.Reset();
            }
            if (Environment.GetEnvironmentVariable("GW_MESHES") == "1")
            {
                foreach (var g in game.World.Display.Drawables.MeshRenderers.Where(r => r.Mesh is not null && r.Enabled)
                    .GroupBy(r => r.Mesh!.Name + " " + string.Join("/", Chain(r.Mesh!).Select(m => m.TriangleCount))).OrderByDescending(g => g.Count()))
                {
                    Console.WriteLine($"   {g.Count(),5} x {g.Key}");
                }
            }
        }

        var capture = new GraveWick.Desktop.Graphics.TriangleCapture();
        game.Scene!.Capture = capture;
        horde.TopUp();
        game.RunOneStepAndPresent();
        return (measured.Elapsed.TotalMilliseconds / Math.Max(1, counted), capture);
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
