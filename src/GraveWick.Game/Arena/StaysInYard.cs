using GraveWick.Engine.Core;

namespace GraveWick.Game.Arena;

/// <summary>
/// Holds its object within the yard's walls (see <see cref="Graveyard.WithinWalls"/>): the soldier, whom the horde can
/// press into a wall or a corner harder than the wall pushes back. Held before each physics step, for the steps of a
/// long frame, and after the frame's last, so that what is drawn never stands in the wall.
/// </summary>
public sealed class StaysInYard : Behaviour
{
    protected override void PhysicsStep() => Hold();

    protected override void AfterFrame() => Hold();

    private void Hold()
    {
        var p = Transform.Position;
        var kept = Graveyard.WithinWalls(p);
        if (kept != p)
        {
            Transform.Position = kept;
        }
    }
}
