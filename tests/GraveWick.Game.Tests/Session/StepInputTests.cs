using System.Numerics;
using GraveWick.Engine.Input;
using GraveWick.Game.Player;

namespace GraveWick.Game.Tests.Session;

/// <summary>What the devices say before a step is what that step does: a key, a button or a stick read before
/// step N moves the soldier in step N, at his full speed; and every press counts, however quickly they come.</summary>
public class StepInputTests
{
    /// <summary>Ground covered in one step at full deflection along an axis: six units a second, a fiftieth of a second.</summary>
    private const float Stride = 6f * 0.02f;

    public static TheoryData<string, Action<DeviceFrame>, Vector2> Moves
    {
        get
        {
            float diagonal = Stride * 0.5f; // the stick rule: (x·|cos θ|, y·|sin θ|), half a stride on each axis at 45°
            var rows = new TheoryData<string, Action<DeviceFrame>, Vector2>
            {
                { "W", d => d.PressKey(Key.W), new(0f, Stride) },
                { "A", d => d.PressKey(Key.A), new(-Stride, 0f) },
                { "S", d => d.PressKey(Key.S), new(0f, -Stride) },
                { "D", d => d.PressKey(Key.D), new(Stride, 0f) },
                { "Up", d => d.PressKey(Key.UpArrow), new(0f, Stride) },
                { "Left", d => d.PressKey(Key.LeftArrow), new(-Stride, 0f) },
                { "Down", d => d.PressKey(Key.DownArrow), new(0f, -Stride) },
                { "Right", d => d.PressKey(Key.RightArrow), new(Stride, 0f) },
                { "W and D", d => { d.PressKey(Key.W); d.PressKey(Key.D); }, new(diagonal, diagonal) },
                { "the pad's stick right", d => Pad(d, new Vector2(1f, 0f)), new(Stride, 0f) },
                { "the pad's stick up", d => Pad(d, new Vector2(0f, 1f)), new(0f, Stride) },
                { "the pad's stick up and left", d => Pad(d, Vector2.Normalize(new Vector2(-1f, 1f))), new(-diagonal, diagonal) },
            };
            return rows;
        }
    }

    private static void Pad(DeviceFrame devices, Vector2 stick)
    {
        devices.PadConnected = true;
        devices.PadSlot = 0;
        devices.PadLeftStick = stick;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void WhatIsHeldBeforeAStepMovesTheSoldierInThatStepAtHisFullSpeed(string held, Action<DeviceFrame> press, Vector2 stride)
    {
        using var session = Sessions.Start(SceneNames.GamePlay);
        var devices = new DeviceFrame();
        session.Run(devices, 30);
        var soldier = session.World.Index.FindFirst<DualJoystickPlayerController>()!.Transform;
        var before = soldier.Position;

        session.Run(devices, press);
        var moved = soldier.Position - before;

        Assert.True(MathF.Abs(moved.X - stride.X) < 1e-5f && MathF.Abs(moved.Z - stride.Y) < 1e-5f,
            $"{held}: moved ({moved.X}, {moved.Z}) in the step it was read before, not ({stride.X}, {stride.Y})");
        session.Run(devices);
        Assert.Equal(2f * stride.X, soldier.Position.X - before.X, 4);
        Assert.Equal(2f * stride.Y, soldier.Position.Z - before.Z, 4);
    }

    [Fact]
    public void AKeyScriptedBeforeTheTenthStepMovesTheSoldierInIt()
    {
        // Steps count from 0: a key down at 9 is read before the tenth.
        using var session = Sessions.Start(SceneNames.GamePlay, "9:keydown:D");
        var devices = new DeviceFrame();
        session.Run(devices, 9);
        var soldier = session.World.Index.FindFirst<DualJoystickPlayerController>()!.Transform;
        Assert.Equal(0f, soldier.Position.X);
        session.Run(devices);
        Assert.Equal(Stride, soldier.Position.X, 5);
    }

    [Fact]
    public void AClickOffTheButtonsTurnsTheSoldierAndFiresInTheStepItComesBefore()
    {
        using var session = Sessions.Start(SceneNames.GamePlay);
        var devices = new DeviceFrame { Mouse = new Vector2(1150f, 360f) };
        session.Run(devices, 30);
        var aim = session.World.Index.FindFirst<RightJoystick>()!;
        Assert.Equal(Vector3.Zero, aim.GetInputDirection());

        session.Run(devices, d => d.PressMouse(0, d.Mouse));

        Assert.True(aim.GetInputDirection().X > 0.9f, $"The aim stick reads {aim.GetInputDirection()} in the step of the click.");
        Assert.True(session.World.Input.GetButton(Engine.Input.InputNames.Fire1));
    }

    /// <summary>The focus of the main menu after some presses of the down arrow, each step's presses given at once.</summary>
    private static string? FocusAfter(params int[] pressesPerStep)
    {
        using var session = Sessions.Start(SceneNames.StartScreen);
        var devices = new DeviceFrame();
        session.Run(devices, 40);
        foreach (int presses in pressesPerStep)
        {
            session.Run(devices, d =>
            {
                for (int i = 0; i < presses; i++)
                {
                    d.PressKey(Key.DownArrow);
                    d.ReleaseKey(Key.DownArrow);
                }
            });
        }

        session.Run(devices, 5);
        return session.World.Ui.Navigation.Focused?.Name;
    }

    [Fact]
    public void ThreePressesInsideOneStepMoveTheMenuFocusThreeTimes()
    {
        string? once = FocusAfter(1), twice = FocusAfter(2, 0), apart = FocusAfter(1, 1, 1);
        Assert.NotNull(apart);
        Assert.NotEqual(once, twice);
        Assert.NotEqual(twice, apart);
        Assert.Equal(apart, FocusAfter(3));
        Assert.Equal(apart, FocusAfter(2, 1));
    }
}
