using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Weapons;

/// <summary>
/// One weapon: rays, projectiles or a reflecting beam, with its ammunition and reload, rate of fire, bursts,
/// spread that widens per shot and recovers, a warm-up charge, beam heat with a cooling lock, recoil of its
/// model, shells, muzzle and hit effects, bullet holes and a crosshair. It computes no health: what it hits
/// hears "ChangeHealth" with a negative amount, sent upwards from the hit collider.
///
/// <para>It reads no input of its own except the release of a charged shot: the aim-and-fire stick grants
/// <see cref="canFire"/> and sets the fire-held flags, and each frame the active weapon shoots when its timers
/// allow. Shots leave along the forward axis of <see cref="raycastStartSpot"/>.</para>
///
/// <para>Every frame, in order: accuracy recovers, the crosshair follows it, the shot timer runs, a player
/// weapon checks its fire input, an empty weapon reloads itself, the model recovers from recoil, and a beam
/// that did not run this frame is switched off.</para>
/// </summary>
public sealed partial class Weapon : Behaviour
{
    public WeaponType type = WeaponType.Projectile;

    /// <summary>Also send "Damage" to what is hit.</summary>
    public bool shooterAIEnabled;

    public Auto auto = Auto.Full;

    /// <summary>Checks the player's fire input every frame and has recoil; false for weapons fired only through
    /// <see cref="AIFiring"/> or <see cref="RemoteFire"/>.</summary>
    public bool playerWeapon = true;

    /// <summary>The visible model that recoil moves (the weapon's own object when unset).</summary>
    public SceneObject? weaponModel;

    /// <summary>Origin and forward axis of rays and beams (the weapon's own transform when unset).</summary>
    public Transform? raycastStartSpot;

    /// <summary>Seconds between an <see cref="AIFiring"/> trigger pull and its shot.</summary>
    public float delayBeforeFire;

    /// <summary>Charge-up mode: holding fire charges <see cref="heat"/>, the shot leaves on release.</summary>
    public bool warmup;

    /// <summary>Charging stops once <see cref="heat"/> reaches this many seconds.</summary>
    public float maxWarmup = 2f;

    public bool multiplyForce = true;
    public bool multiplyPower;
    public float powerMultiplier = 1f;
    public float initialForceMultiplier = 1f;

    /// <summary>Holding "Cancel" as fire is released discards the charge.</summary>
    public bool allowCancel;

    /// <summary>The warm-up charge, in seconds held.</summary>
    public float heat;

    /// <summary>What a projectile weapon clones per shot.</summary>
    public SceneObject? projectile;

    /// <summary>Where projectiles appear, with its rotation (the weapon's own transform when unset).</summary>
    public Transform? projectileSpawnSpot;

    /// <summary>Beams bounce off surfaces.</summary>
    public bool reflect = true;

    /// <summary>When set, beams bounce only off surfaces drawn with this material.</summary>
    public Material? reflectionMaterial;

    /// <summary>Most surface hits one beam may trace.</summary>
    public int maxReflections = 55;

    /// <summary>Name of the beam's line object.</summary>
    public string beamTypeName = "laser_beam";

    /// <summary>Seconds of beaming after which the beam locks to cool.</summary>
    public float maxBeamHeat = 1f;

    /// <summary>The beam never heats.</summary>
    public bool infiniteBeam;

    public Material? beamMaterial;
    public Color beamColor = new(1f, 0f, 0f, 1f);
    public float startBeamWidth = 0.5f;
    public float endBeamWidth = 1f;

    /// <summary>Seconds of beaming accumulated, less what it has cooled.</summary>
    public float beamHeat;

    /// <summary>The beam is locked until it has cooled to half of <see cref="maxBeamHeat"/>.</summary>
    public bool coolingDown;

    /// <summary>The beam's line object while the beam is on.</summary>
    public SceneObject? beamGO;

    /// <summary>The beam ran this frame.</summary>
    public bool beaming;

    /// <summary>Damage of one ray hit; also scales the push on a hit rigid body.</summary>
    public float power = 80f;

    public float forceMultiplier = 10f;

    /// <summary>Damage of the beam per frame at each point it hits.</summary>
    public float beamPower = 1f;

    /// <summary>Length of rays and beam segments, in scene units.</summary>
    public float range = 9999f;

    /// <summary>Shots per second.</summary>
    public float rateOfFire = 10f;

    /// <summary>Seconds between shots, worked out at set-up.</summary>
    public float actualROF;

    /// <summary>Seconds since the last shot (negative right after a reload).</summary>
    public float fireTimer;

    public bool infiniteAmmo;
    public int ammoCapacity = 12;

    /// <summary>Rays or projectiles per trigger pull (pellets); one round whatever the number.</summary>
    public int shotPerRound = 1;

    public int currentAmmo;

    /// <summary>Seconds after a reload before the next shot.</summary>
    public float reloadTime = 2f;

    /// <summary>Configuration only: the rack shows the count of every weapon.</summary>
    public bool showCurrentAmmo = true;

    public bool reloadAutomatically = true;

    /// <summary>Resting accuracy, 0 to 100.</summary>
    public float accuracy = 80f;

    /// <summary>Accuracy after recent shots; spread is (100 − this) / 1000 per axis.</summary>
    public float currentAccuracy;

    public float accuracyDropPerShot = 1f;
    public float accuracyRecoverRate = 0.1f;

    /// <summary>Shots in one burst.</summary>
    public int burstRate = 3;

    /// <summary>Seconds of pause after a full burst.</summary>
    public float burstPause;

    public int burstCounter;
    public float burstTimer;

    public bool recoil = true;
    public float recoilKickBackMin = 0.1f;
    public float recoilKickBackMax = 0.3f;
    public float recoilRotationMin = 0.1f;
    public float recoilRotationMax = 0.25f;
    public float recoilRecoveryRate = 0.01f;

    public bool spitShells;

    /// <summary>The ejected shell; it carries a rigid body.</summary>
    public SceneObject? shell;

    public float shellSpitForce = 1f;
    public float shellForceRandom = 0.5f;
    public float shellSpitTorqueX;
    public float shellSpitTorqueY;
    public float shellTorqueRandom = 1f;

    /// <summary>Where shells appear, with its rotation.</summary>
    public Transform? shellSpitPosition;

    public bool makeMuzzleEffects = true;

    /// <summary>One of them, picked at random, spawns per shot; empty entries spawn nothing.</summary>
    public SceneObject?[] muzzleEffects = [null];

    /// <summary>Where muzzle effects appear (the weapon's own transform when unset).</summary>
    public Transform? muzzleEffectsPosition;

    public bool makeHitEffects = true;

    /// <summary>All of them spawn at every hit; empty entries spawn nothing.</summary>
    public SceneObject?[] hitEffects = [null];

    /// <summary>All of them spawn where a ray that struck nothing ends, at the end of its range: the shot's
    /// tracer still shows where it went. Empty entries spawn nothing.</summary>
    public SceneObject?[] missEffects = [];

    public bool makeBulletHoles = true;
    public BulletHoleSystem bhSystem = BulletHoleSystem.Tag;

    /// <summary>Names of the objects carrying the pools of <see cref="bulletHoleGroups"/>, by the same index.</summary>
    public List<string> bulletHolePoolNames = new();

    /// <summary>Names of the objects carrying the pools of <see cref="defaultBulletHoles"/>, by the same index.</summary>
    public List<string> defaultBulletHolePoolNames = new();

    public List<SmartBulletHoleGroup> bulletHoleGroups = new();

    /// <summary>The pools used when no group fits the surface.</summary>
    public List<BulletHolePool?> defaultBulletHoles = new();

    /// <summary>Surfaces that never get bullet holes.</summary>
    public List<SmartBulletHoleGroup> bulletHoleExceptions = new();

    public bool showCrosshair = true;

    /// <summary>The image of each crosshair bar; an unset one draws nothing.</summary>
    public Texture? crosshairTexture;

    public int crosshairLength = 10;
    public int crosshairWidth = 4;

    /// <summary>Pixels between the centre and the bars at full accuracy.</summary>
    public float startingCrosshairSize = 10f;

    public float currentCrosshairSize;

    /// <summary>The shot sound, and the beam's running sound.</summary>
    public AudioClip? fireSound;

    public AudioClip? reloadSound;
    public AudioClip? dryFireSound;

    /// <summary>Fire permission: granted and withdrawn by the aim-and-fire stick, withdrawn by the rack at its
    /// set-up, and withdrawn by every shot of a semi-automatic weapon.</summary>
    public bool canFire = true;

    // The fire-held flags: the stick sets each weapon's own one. Fire counts as held when any is set.
    public bool weaponObjForGun;
    public bool weaponObjForM79;
    public bool weaponObjForM4;
    public bool weaponObjForShotGun;
    public bool weaponObjForClusterGun;
    public bool weaponObjForBeamGun;
    public bool weaponObjForRailGun;
    public bool weaponObjForRocketGun;

    private const string BulletHolePoolRequest = "  Please assign, in the editor, scene objects that carry a BulletHolePool component.";

    [CloneSkip] private AudioSource? _audio;

    /// <summary>Fire is held: any one of the eight flags, whichever the stick set.</summary>
    public bool FireHeld =>
        weaponObjForGun || weaponObjForM79 || weaponObjForM4 || weaponObjForShotGun
        || weaponObjForClusterGun || weaponObjForBeamGun || weaponObjForRailGun || weaponObjForRocketGun;

    protected override void BeforeFirstFrame()
    {
        currentAmmo = ammoCapacity;
        currentCrosshairSize = startingCrosshairSize;
        fireTimer = 0f;
        actualROF = rateOfFire != 0f ? 1f / rateOfFire : 0.01f;

        if (GetComponent<AudioSource>() is null)
        {
            AddComponent<AudioSource>();
        }

        raycastStartSpot ??= Transform;
        muzzleEffectsPosition ??= Transform;
        projectileSpawnSpot ??= Transform;
        weaponModel ??= Owner;

        for (int i = 0; i < bulletHolePoolNames.Count; i++)
        {
            var pool = FindByName(bulletHolePoolNames[i])?.GetComponent<BulletHolePool>();
            if (pool is null || i >= bulletHoleGroups.Count)
            {
                Log.Warning("Bullet Hole Pool does not exist or does not have a BulletHolePool component." + BulletHolePoolRequest);
                continue;
            }

            bulletHoleGroups[i].bulletHole = pool;
        }

        for (int i = 0; i < defaultBulletHolePoolNames.Count; i++)
        {
            var pool = FindByName(defaultBulletHolePoolNames[i])?.GetComponent<BulletHolePool>();
            if (pool is null || i >= defaultBulletHoles.Count)
            {
                Log.Warning("Default Bullet Hole Pool does not have a BulletHolePool component." + BulletHolePoolRequest);
                continue;
            }

            defaultBulletHoles[i] = pool;
        }
    }

    protected override void EveryFrame()
    {
        float dt = Time.DeltaTime;
        currentAccuracy += (accuracy - currentAccuracy) * Math.Clamp(accuracyRecoverRate * dt, 0f, 1f);
        currentCrosshairSize = startingCrosshairSize + (accuracy - currentAccuracy) * 0.8f;
        fireTimer += dt;

        if (playerWeapon)
        {
            CheckForUserInput();
        }

        if (reloadAutomatically && currentAmmo <= 0)
        {
            Reload();
        }

        if (playerWeapon && recoil && type != WeaponType.Beam)
        {
            RecoverFromRecoil(dt);
        }

        if (type == WeaponType.Beam)
        {
            if (!beaming)
            {
                StopBeam();
            }

            beaming = false;
        }
    }

    protected override void DrawGui()
    {
        if (type is WeaponType.Projectile or WeaponType.Beam)
        {
            // Such weapons do not spread, so their crosshair stays at its starting size.
            currentAccuracy = accuracy;
        }

        if (!showCrosshair)
        {
            return;
        }

        var gui = Game.Ui.Gui;
        int cx = gui.Width / 2;
        int cy = gui.Height / 2;
        int length = crosshairLength;
        int width = crosshairWidth;
        int half = width / 2;
        float size = currentCrosshairSize;
        gui.DrawTexture(new ScreenRect(cx - length - size, cy - half, length, width), crosshairTexture);
        gui.DrawTexture(new ScreenRect(cx + size, cy - half, length, width), crosshairTexture);
        gui.DrawTexture(new ScreenRect(cx - half, cy - length - size, width, length), crosshairTexture);
        gui.DrawTexture(new ScreenRect(cx - half, cy + size, width, length), crosshairTexture);
    }

    /// <summary>The weapon's one audio source, found again if it was replaced.</summary>
    private AudioSource? Audio => _audio.Exists() ? _audio : _audio = GetComponent<AudioSource>();
}
