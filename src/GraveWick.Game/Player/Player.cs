using GraveWick.Engine.Core;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Player;

/// <summary>A test mover: the keyboard axes walk the object along its own forward axis and turn it.</summary>
public sealed class Player : Behaviour
{
    public float moveSpeed = 20f;
    public float rotationSpeed = 30f;

    protected override void EveryFrame()
    {
        Transform.Translate(System.Numerics.Vector3.UnitZ * (moveSpeed * Input.GetAxis(InputNames.Vertical) * Time.DeltaTime));
        Transform.Rotate(System.Numerics.Vector3.UnitY, rotationSpeed * Input.GetAxis(InputNames.Horizontal) * Time.DeltaTime);
    }
}
