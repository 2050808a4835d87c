namespace GraveWick.Engine.Physics;

/// <summary>Receives the broadphase's candidate pairs, as places in the step's collider list (a struct, so the call
/// inlines and allocates nothing).</summary>
internal interface IPairSink
{
    void Candidate(int a, int b);
}
