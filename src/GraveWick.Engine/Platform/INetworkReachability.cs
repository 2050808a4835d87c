namespace GraveWick.Engine.Platform;

/// <summary>Whether the machine can reach the network now; asked rarely (before an advert or a post), so
/// each question may look afresh.</summary>
public interface INetworkReachability
{
    Reachability Current { get; }
}

/// <summary>A reachability that says what it is told and counts the questions: the default of a world
/// without a host, and what tests set to go online or offline.</summary>
public sealed class FixedReachability(Reachability value = Reachability.NotReachable) : INetworkReachability
{
    public Reachability Value { get; set; } = value;

    public int Asked { get; private set; }

    public Reachability Current
    {
        get
        {
            Asked++;
            return Value;
        }
    }
}
