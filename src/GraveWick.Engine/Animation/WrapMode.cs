namespace GraveWick.Engine.Animation;

/// <summary>What a clip does when its time reaches its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once, then stops; the model keeps the clip's last pose.</summary>
    Once,

    /// <summary>Starts over from the beginning, for as long as it plays.</summary>
    Loop,

    /// <summary>Holds its last pose and goes on playing until it is stopped or faded out.</summary>
    ClampForever,
}
