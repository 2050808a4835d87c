using System.Numerics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.GameState;
using GraveWick.Game.Options;
using GraveWick.Game.Tests.Player;
using GraveWick.Game.Tests.Screens;

namespace GraveWick.Game.Tests.GameState;

/// <summary>The moment of the soldier's death in the shipped game-play scene: a zoom and a fade of the picture alone,
/// inside the 0.8 s before the game-over screen loads.</summary>
public class DeathMomentTests
{
    /// <summary>The fatal hit: the health run down to 0, then the next hit while damage lands.</summary>
    private static ScoreManager Kill(PlayScene play)
    {
        var score = play.World.Index.FindFirst<ScoreManager>()!;
        score.Total_Health(ScoreManager.totalHealth);
        score.Total_Health(1);
        Assert.True(score.Dying);
        return score;
    }

    private static int GameClock => GraveWick.Game.GameState.Timer.timeInSeconds;

    [Fact]
    public void ThePictureClosesInOnTheSoldierAndGoesBlackBeforeTheGameOverScreenWhileTheGameGoesOnAsItWas()
    {
        var play = new PlayScene();
        var world = play.World;
        PlayerOptions.Of(world).Display.Brightness = 120;
        world.Frames(30);
        var picture = world.Display.Picture;
        var rig = world.Index.FindByName("Camera Rig")!.Transform;
        var steep = world.Index.FindByName("Camera High")!.Transform;
        var (steepAt, steepTurn) = (steep.LocalPosition, steep.LocalRotation);
        var soldierOnScreen = Camera.MainOf(world)!.WorldToScreenPoint(play.Soldier.Transform.Position + new Vector3(0f, 1.1f, 0f));
        int clock = GameClock;
        Kill(play);

        var seen = new List<(float Zoom, float Fade)>();
        int ticks = clock;
        var centre = Vector2.Zero;
        while (world.Scenes.Active.Name == SceneNames.GamePlay && seen.Count < 200)
        {
            world.Frames(1);
            if (world.Scenes.Active.Name != SceneNames.GamePlay)
            {
                break;
            }

            seen.Add((picture.Zoom, picture.Fade));
            // The picture's alone: the rig follows the soldier, the cameras keep their set-ups, time runs at its pace.
            var soldier = play.Soldier.Transform.LocalPosition;
            Assert.Equal(new Vector2(soldier.X, soldier.Z), new Vector2(rig.LocalPosition.X, rig.LocalPosition.Z));
            Assert.Equal(steepAt, steep.LocalPosition);
            Assert.Equal(steepTurn, steep.LocalRotation);
            Assert.Equal(1f, world.Time.TimeScale);
            ticks = GameClock;
            centre = picture.ZoomCentre;
        }

        // 0.8 s from the hit to the load, and a frame or two of loading: the moment fills it.
        Assert.InRange(seen.Count, 40, 50);
        Assert.Equal(seen.OrderBy(s => s.Zoom).ToList(), seen);
        Assert.Equal(seen.OrderBy(s => s.Fade).ToList(), seen);
        Assert.True(seen[0].Fade < 0.01f && seen[0].Zoom < 1.03f, $"It begins at {seen[0]}.");
        Assert.True(seen[19].Fade is > 0.15f and < 0.5f && seen[19].Zoom > 1.15f, $"Half-way it is at {seen[19]}.");
        Assert.True(seen[^1].Fade == 1f && seen[^1].Zoom > 1.25f, $"As the game-over screen comes it is at {seen[^1]}.");
        Assert.Equal(soldierOnScreen.X / world.Display.Width, centre.X, 2);
        Assert.Equal(soldierOnScreen.Y / world.Display.Height, centre.Y, 2);
        // 0.6 s in when he dies, 1.4 s when the game-over screen loads: the clock ticked its second meanwhile.
        Assert.Equal(clock + 1, ticks);

        // The game-over screen is seen as it is, in the brightness the player chose.
        Assert.Equal(SceneNames.GameOver, world.Scenes.Active.Name);
        Assert.Equal(1f, picture.Zoom);
        Assert.Equal(0f, picture.Fade);
        Assert.Equal(1.2f, picture.Brightness, 3);
    }

    [Fact]
    public void APauseDuringTheMomentHoldsItWhereItIs()
    {
        var play = new PlayScene();
        var world = play.World;
        world.Frames(30);
        Kill(play);
        world.Frames(15);
        world.Click("Pause Button");
        var held = (world.Display.Picture.Zoom, world.Display.Picture.Fade);
        world.Frames(60);
        Assert.Equal(SceneNames.GamePlay, world.Scenes.Active.Name);
        Assert.Equal(held, (world.Display.Picture.Zoom, world.Display.Picture.Fade));
        Assert.True(held.Fade is > 0f and < 1f, $"Held at {held}.");
    }

    [Fact]
    public void WhileTheSoldierLivesThePictureIsAsItIs()
    {
        var play = new PlayScene();
        play.World.Frames(100);
        Assert.Equal(1f, play.World.Display.Picture.Zoom);
        Assert.Equal(0f, play.World.Display.Picture.Fade);
    }
}
