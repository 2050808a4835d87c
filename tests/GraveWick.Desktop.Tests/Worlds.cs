using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Tests;

/// <summary>Headless worlds for the host's tests, stepped at the game's 50 frames a second.</summary>
internal static class Worlds
{
    public const float Step = 0.02f;

    public static void Frames(this World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.RunFrame(Step);
        }
    }
}
