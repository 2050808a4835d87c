using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;
using GraveWick.Game.Enemies;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Screens;

/// <summary>
/// What waits in the menus' yard besides the graves: a few of the dead standing on the paths, swaying where they
/// stand under their own weight (here nothing fights, so they come for no one), and the four power-ups shown
/// one at a time on the north path under its lantern, a new one every quarter of a minute, so a player knows
/// their looks before the first game.
/// </summary>
public static class MenuYard
{
    /// <summary>Where the power-ups are shown: on the north path, clear of the graves, by a lantern.</summary>
    public static readonly Vector3 ShowcasePlace = new(0f, 0f, 14f);

    /// <summary>The dead of the yard: a kind, where it stands and which way it faces (degrees about the up axis).
    /// Each stands on a path well out from the middle, which the circling camera keeps behind the buttons, so
    /// each comes past beside them in turn.</summary>
    public static readonly (ZombieKind Kind, Vector3 At, float Facing)[] Dead =
    [
        (ZombieKinds.Shambler, new Vector3(1.2f, 0f, -14f), 200f),
        (ZombieKinds.Brute, new Vector3(-14f, 0f, 1f), 70f),
        (ZombieKinds.Runner, new Vector3(15f, 0f, 0.8f), 290f),
    ];

    /// <summary>Adds them to a scene whose yard is built.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var (kind, at, facing) in Dead)
        {
            var body = ZombieTemplate.Body(kind);
            body.Name = "Yard " + kind.Name;
            body.Transform.Position = at;
            body.Transform.Rotation = Rotations.Euler(0f, facing, 0f);
            var standing = body.AddComponent<EnemyNew>();
            standing.Myself = body.Transform.Find(ZombieTemplate.ModelName);
            // Their run, on the spot, would be a treadmill: standing, they sway.
            standing.RunPose = ZombieClips.Idle;
            scene.Add(body);
        }

        var showcase = scene.Create("Power-up Showcase");
        var looks = PowerUpTemplates.Looks();
        foreach (var look in looks)
        {
            look.Transform.SetParent(showcase.Transform, keepWorldPlacement: false);
            look.Transform.LocalPosition = ShowcasePlace;
            // The boost shows until the cycle's first turn, at a quarter of a minute, brings the health.
            look.SetActive(look == looks[^1]);
        }

        var cycle = showcase.AddComponent<RandomPowerGenerate>();
        cycle.Powers = looks;
        cycle.cycleOnStart = true;

        // The mist: a maker that drives round the yard leaves a puff behind it now and then, each drifting a
        // few seconds and thinning away, so a slow ring of mist turns over the graves.
        var mist = scene.Create("Mist");
        mist.Transform.Position = MistStart;
        var maker = mist.AddComponent<Spawner>();
        maker.templateToSpawn = MistPuff();
        (maker.spawnFrequency, maker.spawnOnStart, maker.moveAmount, maker.turnAmount) = (MistEvery, true, MistStep, MistTurn);
    }

    /// <summary>Where the mist's maker starts, heading north, and how it drives: units and degrees a frame,
    /// a circle about the yard's middle 17 units across its radius, once round in 18 s; a puff every 0.6 s.</summary>
    public static readonly Vector3 MistStart = new(-17.2f, 0f, 0f);
    public const float MistStep = 0.12f;
    public const float MistTurn = 0.4f;
    public const float MistEvery = 0.6f;

    private static SceneObject MistPuff() => EffectTemplates.Burst("Mist Puff", Palette.Smoke, p =>
    {
        p.offset = new Vector3(0f, 0.4f, 0f);
        (p.count, p.speedMin, p.speedMax, p.spread, p.rise, p.drag, p.scatter) = (4, 0.1f, 0.4f, 2f, 0.03f, 0.4f, 1.5f);
        (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd, p.fadeIn) = (6f, 9f, 3f, 5.5f, 0.35f);
        (p.colorStart, p.colorEnd) = (new Color(0.85f, 0.9f, 0.95f, 0.75f), new Color(0.8f, 0.85f, 0.9f, 0f));
        p.stopOnGround = false;
    });
}
