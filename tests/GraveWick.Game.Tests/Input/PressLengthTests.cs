/*
 * Presses and releases the space bar, a mouse button or a finger at set distances in frames, and
 * checks that the game sees one press each time. The local functions Down and Up hide which device
 * is used, so one sequence of frames serves them all. Key presses are counted by a behaviour added
 * to the world, while clicks and taps are counted by the demo scene's own button.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Scenes;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Input;

/// <summary>A press counts once however short or long it is: let go in the frame it went down in, one
/// frame later, or five — for a key, a mouse click on a canvas button, and a tap on a touch screen.</summary>
public class PressLengthTests
{
    public enum Device
    {
        Key,
        Click,
        Tap,
    }

    /// <summary>Counts the frames in which the space bar went down and went up.</summary>
    private sealed class SpaceCounter : Behaviour
    {
        public int Downs;
        public int Ups;

        /// <summary>
        /// Adds one for each frame in which the edge is reported, so an edge that lasted two frames
        /// would show as 2.
        /// </summary>
        protected override void EveryFrame()
        {
            Downs += Input.GetKeyDown(Key.Space) ? 1 : 0;
            Ups += Input.GetKeyUp(Key.Space) ? 1 : 0;
        }
    }

    [Theory]
    [InlineData(Device.Key, 0)]
    [InlineData(Device.Key, 1)]
    [InlineData(Device.Key, 5)]
    [InlineData(Device.Click, 0)]
    [InlineData(Device.Click, 1)]
    [InlineData(Device.Click, 5)]
    [InlineData(Device.Tap, 0)]
    [InlineData(Device.Tap, 1)]
    [InlineData(Device.Tap, 5)]
    public void APressCountsOnceWhateverItsLength(Device device, int framesHeld)
    {
        using var session = Sessions.Start(SceneNames.Demo);
        var world = session.World;
        var devices = new DeviceFrame();
        session.Run(devices, 2);
        var counter = world.CreateObject("Counter").AddComponent<SpaceCounter>();
        var controls = world.Index.FindFirst<DemoScene.DemoControls>()!;
        var bounds = world.Index.FindByName("Click Button")!.GetComponent<LayoutRect>()!.ScreenBounds;
        // Screen bounds count up from the bottom and device positions down from the top, so the y
        // is turned over before it is used.
        var button = new Vector2(bounds.Center.X, devices.Height - bounds.Center.Y);

        void Down(DeviceFrame d)
        {
            switch (device)
            {
                case Device.Key:
                    d.PressKey(Key.Space);
                    break;
                case Device.Click:
                    d.PressMouse(0, button);
                    break;
                default:
                    d.TouchDown(0, button);
                    break;
            }
        }

        void Up(DeviceFrame d)
        {
            switch (device)
            {
                case Device.Key:
                    d.ReleaseKey(Key.Space);
                    break;
                case Device.Click:
                    d.ReleaseMouse(0, button);
                    break;
                default:
                    d.TouchUp(0, button);
                    break;
            }
        }

        session.Run(devices, d =>
        {
            Down(d);
            // For a length of 0 both changes go into the same frame, so the end state of the
            // devices alone would show no press.
            if (framesHeld == 0)
            {
                Up(d);
            }
        });
        if (framesHeld > 0)
        {
            // The frame of the press counts as the first one held: for 5, four more frames pass
            // and the release comes in the one after; for 1, none pass and the release comes in
            // the very next frame.
            session.Run(devices, framesHeld - 1);
            session.Run(devices, Up);
        }

        // The extra frames let a delayed release arrive, and would bring out a press counted
        // twice.
        session.Run(devices, 5);
        if (device == Device.Key)
        {
            Assert.Equal((1, 1), (counter.Downs, counter.Ups));
            Assert.False(world.Input.GetKey(Key.Space));
        }
        else
        {
            Assert.Equal(1, controls.Clicks);
            Assert.Equal(0, world.Input.TouchCount);
        }
    }
}
