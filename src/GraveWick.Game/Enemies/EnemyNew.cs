using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Game.Enemies;

/// <summary>A simpler zombie body: it plays its run clip and falls under its own gravity; it does not chase.</summary>
public sealed class EnemyNew : Behaviour
{
    public float GravityMult = 1.0f;
    private float fallvelocity;
    private Vector3 moveDirection;
    public Transform? Myself;
    public float Speed = 3.0f;
    public AudioClip[] footstepSound = [];
    public string RunPose = ZombieClips.Run;
    public string IdlePose = ZombieClips.Idle;
    private CharacterMover? characterController;
    public float DistanceToGround = 0.1f;
    private bool isGrounded;

    public float FallVelocity => fallvelocity;

    protected override void BeforeFirstFrame()
    {
        Myself ??= Transform;
        characterController = GetComponent<CharacterMover>();
        Model?.PlayQueued(IdlePose);
    }

    private AnimationPlayer? Model => Myself?.Owner.GetComponent<AnimationPlayer>();

    protected override void AfterFrame()
    {
        isGrounded = GroundChecking();
        Model?.CrossFade(RunPose, 0.3f);
        moveDirection.Y = fallvelocity;
        characterController?.Move(new Vector3(moveDirection.X, fallvelocity, moveDirection.Z) * Speed * Time.DeltaTime);
        if (!isGrounded)
        {
            // The fall speed is never reset on landing: the mover stops the body at the ground.
            fallvelocity += GravityMult * -90f * Time.DeltaTime;
        }
    }

    public bool GroundChecking() => GroundCheck.IsGrounded(this, characterController, DistanceToGround);
}
