using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;

namespace GraveWick.Game.PowerUps;

/// <summary>Sets the playback speed of one clip of an animation player before the first frame: a runner's
/// legs go faster than a shambler's with the same clip.</summary>
public sealed class AnimationSpeed : Behaviour
{
    public string animName = "";
    public AnimationPlayer? ZomAnimForSpeed;

    /// <summary>Playback speed factor of the clip (1 = normal).</summary>
    public float ZomAnimSpeed = 1f;

    protected override void BeforeFirstFrame()
    {
        if (ZomAnimForSpeed?.GetState(animName) is { } clip)
        {
            clip.Speed = ZomAnimSpeed;
        }
    }
}
