namespace GraveWick.Engine.Core;

/// <summary>
/// Marks a field that cloning must not copy: engine bookkeeping (registrations, caches, run-time
/// handles) that a fresh clone rebuilds for itself.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CloneSkipAttribute : Attribute
{
}
