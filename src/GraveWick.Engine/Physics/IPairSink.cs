namespace GraveWick.Engine.Physics;

/// <summary>Receives the broadphase's candidate pairs (a struct, so the call inlines and allocates nothing).</summary>
internal interface IPairSink
{
    void Candidate(Collider a, Collider b);
}
