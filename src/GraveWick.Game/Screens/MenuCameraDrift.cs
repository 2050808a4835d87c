using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Screens;

/// <summary>Circles the menu's camera slowly round the graveyard, always looking at its middle, so the
/// menu stands over a yard that seems to wait for the player.</summary>
public sealed class MenuCameraDrift : Behaviour
{
    public float radius = 30f;
    public float height = 9f;
    public float degreesPerSecond = 3f;
    public Vector3 lookAt = new(0f, 1f, 0f);

    [CloneSkip] private float _angle = 200f;

    protected override void BeforeFirstFrame() => Place();

    protected override void EveryFrame()
    {
        _angle += degreesPerSecond * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float a = _angle * Rotations.Deg2Rad;
        var at = lookAt + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.Position = at;
        Transform.Rotation = Rotations.LookRotation(lookAt - at);
    }
}
