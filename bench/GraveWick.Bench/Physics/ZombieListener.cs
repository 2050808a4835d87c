using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Bench.Physics;

/// <summary>Takes the calls a zombie takes (the player in reach, bumping into things) and only counts them.</summary>
internal sealed class ZombieListener : Behaviour
{
    public int Calls;

    protected override void TriggerEntered(Collider other) => Calls++;

    protected override void TriggerStaying(Collider other) => Calls++;

    protected override void TriggerLeft(Collider other) => Calls++;

    protected override void CollisionEntered(Collision collision) => Calls++;

    protected override void CollisionStaying(Collision collision) => Calls++;
}
