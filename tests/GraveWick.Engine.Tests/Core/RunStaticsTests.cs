/*
 * Checks that a reset registered with RunStatics runs when a World is created and leaves values
 * alone across scene loads.
 */
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Tests.Core;

public class RunStaticsTests
{
    private static int s_runLong;
    private static int s_resets;

    private static void Reset()
    {
        s_runLong = 0;
        s_resets++;
    }

    [Fact]
    public void RunLongValuesGoBackToTheirDefaultsWithANewWorldAndNeverOnASceneLoad()
    {
        RunStatics.Register(Reset);
        RunStatics.Register(Reset);
        var world = TestScenes.Run(_ => { });
        world.Scenes.Register("Two", _ => []);
        // Read after Run, whose own new world also resets; the double registration must still add
        // just one.
        int resets = s_resets;
        s_runLong = 5;
        world.Scenes.Load("Two");
        world.RunFrame(0.02f);
        world.Scenes.Load("Test");
        world.RunFrame(0.02f);
        Assert.Equal(5, s_runLong);

        _ = new World();
        Assert.Equal(0, s_runLong);
        Assert.Equal(resets + 1, s_resets);
    }
}
