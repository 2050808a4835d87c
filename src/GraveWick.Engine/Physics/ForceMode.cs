namespace GraveWick.Engine.Physics;

/// <summary>How a push on a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting through the next physics step (mass matters).</summary>
    Force,

    /// <summary>A kick, at once (mass matters): the velocity changes by force / mass.</summary>
    Impulse,

    /// <summary>A velocity change, at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration, acting through the next physics step, whatever the mass.</summary>
    Acceleration,
}
