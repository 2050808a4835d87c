namespace GraveWick.Engine.Physics;

/// <summary>Which contact call a trigger or collision event is.</summary>
public enum TriggerPhase
{
    Enter,
    Stay,
    Leave,
}
