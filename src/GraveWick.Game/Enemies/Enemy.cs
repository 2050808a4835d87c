using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Enemies;

/// <summary>
/// A zombie's movement and attack: it walks straight at the player a fixed step per frame, turns to face
/// it, plays its run, idle and attack clips, and while the player stands in its reach takes a point of
/// the player's health every 0.1 s. The freeze power-up writes <see cref="state"/>, the pause page
/// <see cref="_isGamePuase"/>.
/// </summary>
public sealed class Enemy : Behaviour
{
    public float GravityMult = 1.0f;
    public float Slip = 100.0f;
    // The fall model's state is carried but never moves a chasing zombie: the chase alone sets its height.
    private float fallvelocity = 0f;
    private Vector3 moveDirection;
    public Transform? Myself;
    public float Speed = 3.0f;
    public AudioClip[] footstepSound = [];
    public Vector3 targetPosition;
    public int timethink;
    public string RunPose = ZombieClips.Run;
    public string IdlePose = ZombieClips.Idle;
    public string AttackPose = ZombieClips.Attack;

    /// <summary>0 normal, 1 frozen.</summary>
    public int state;

    public bool _isGamePuase;
    private CharacterMover? characterController;

    /// <summary>The most the zombie moves in one frame, in scene units (per frame, not per second).</summary>
    public float speedTemp;

    public string PlayerTag = GameTags.Player;
    public bool _isMoveEnemy;
    private bool _isEnemyAttack;
    private float tempTime;
    public float DistanceToGround = 0.1f;
    private bool isGrounded = false;

    private const float TickSlack = 1e-5f;

    /// <summary>The scene index's own list of the objects tagged <see cref="PlayerTag"/>, and the tag it is of: the chase
    /// asks for them every frame, and a thousand zombies asking must neither search nor allocate.</summary>
    [CloneSkip] private TaggedObjects? _players;
    [CloneSkip] private string? _playersFor;

    /// <summary>The animation player on <see cref="Myself"/>, and the transform it was found on.</summary>
    [CloneSkip] private AnimationPlayer? _model;
    [CloneSkip] private Transform? _modelOn;

    /// <summary>Whether the player is in reach and the damage ticks run.</summary>
    public bool IsAttacking => _isEnemyAttack;

    /// <summary>The fall model's speed and ground flag, kept for the body's designers; a chasing zombie never uses them.</summary>
    public float FallVelocity => fallvelocity;

    public bool WasGrounded => isGrounded;

    /// <summary>Seconds gathered towards the next damage tick.</summary>
    public float TempTime => tempTime;

    protected override void BeforeFirstFrame()
    {
        Myself ??= Transform;
        characterController = GetComponent<CharacterMover>();
        Model?.PlayQueued(IdlePose);
    }

    private AnimationPlayer? Model
    {
        get
        {
            if (!ReferenceEquals(_modelOn, Myself))
            {
                _modelOn = Myself;
                _model = Myself?.Owner.GetComponent<AnimationPlayer>();
            }

            return _model;
        }
    }

    /// <summary>Every running object tagged <see cref="PlayerTag"/>, in the order of the lookup.</summary>
    private TaggedObjects Players
    {
        get
        {
            if (_players is null || !string.Equals(_playersFor, PlayerTag, StringComparison.Ordinal))
            {
                _playersFor = PlayerTag;
                _players = Game.Index.Tagged(PlayerTag);
            }

            return _players;
        }
    }

    protected override void AfterFrame()
    {
        var players = Players;
        if (state == 1)
        {
            Model?.Stop();
            moveDirection = Vector3.Zero;
            return;
        }

        if (state != 0 || _isGamePuase)
        {
            return;
        }

        Model?.CrossFade(RunPose, 0.3f);
        // The place and the facing are worked out here and handed to the transform once: each read of a transform
        // just moved would work its placement out again, and a thousand zombies chase every frame.
        var transform = Transform;
        var at = transform.Position;
        Quaternion? facing = null;
        bool moved = false;
        for (int i = 0; i < players.Count && _isMoveEnemy; i++)
        {
            var p = players[i].Transform.Position;
            at = MoveTowards(at, new Vector3(p.X, 0f, p.Z), speedTemp);
            moved = true;
            var look = p - at;
            if (look.LengthSquared() > 1e-12f)
            {
                facing = Rotations.Slerp(facing ?? transform.Rotation, Rotations.LookRotation(look), 10f * Time.DeltaTime);
            }
        }

        if (moved)
        {
            transform.Position = at;
        }

        if (facing is { } turned)
        {
            transform.Rotation = turned;
        }

        targetPosition.Y = at.Y;
    }

    /// <summary>The point reached from <paramref name="from"/> towards <paramref name="to"/> by at most
    /// <paramref name="step"/>; the target itself when it is nearer than that.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= step || length < 1e-9f)
        {
            return to;
        }

        return from + d / length * step;
    }

    protected override void EveryFrame()
    {
        if (!_isEnemyAttack)
        {
            return;
        }

        tempTime += Time.DeltaTime;
        // Five frames of 0.02 s add up to a hair under 0.1 in floats; without the slack a tick would take
        // six frames at 50 frames a second and a zombie would bite a sixth less often than it should.
        if (tempTime >= 0.1f - TickSlack)
        {
            tempTime = 0f;
            DecreaseHealthOfPlayer();
        }
    }

    protected override void TriggerStaying(Collider other)
    {
        if (other.Tag != GameTags.Player)
        {
            return;
        }

        _isMoveEnemy = false;
        Model?.CrossFade(AttackPose, 1.5f);
        _isEnemyAttack = true;
    }

    protected override void TriggerLeft(Collider other)
    {
        if (other.Tag != GameTags.Player)
        {
            return;
        }

        Model?.CrossFade(RunPose, 0.3f);
        _isMoveEnemy = true;
        _isEnemyAttack = false;
    }

    public void DecreaseHealthOfPlayer() => FindFirst<ScoreManager>()?.Total_Health(1);

    public bool GroundChecking() => GroundCheck.IsGrounded(this, characterController, DistanceToGround);
}
