using GraveWick.Engine.Core;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Enemies;

/// <summary>
/// Hit points of a damageable body. Weapons and explosions send "ChangeHealth" up the hierarchy from the
/// collider they hit; every change spawns the hit effect, and at zero the body dies exactly once, awarding
/// its score and a kill.
/// </summary>
public sealed class Health : Behaviour
{
    public bool canDie = true;
    public float startingHealth = 100.0f;
    public float maxHealth = 100.0f;
    private float currentHealth = 100.0f;
    public bool replaceWhenDead;
    public SceneObject? deadReplacement;
    public bool makeExplosion;
    public SceneObject? explosion;
    public bool isPlayer;
    public SceneObject? deathCam;
    public bool dead;
    public int die_score;

    public float CurrentHealth => currentHealth;

    protected override void BeforeFirstFrame() => currentHealth = startingHealth;

    public void ChangeHealth(float amount)
    {
        Log.Diagnostic("Changehealth called");
        currentHealth += amount;
        SpawnHere(explosion);
        if (currentHealth <= 0f && !dead && canDie)
        {
            Die();
        }
        else if (currentHealth > maxHealth)
        {
            currentHealth = maxHealth;
        }
    }

    public void Die()
    {
        dead = true;
        var manager = FindFirst<ScoreManager>();
        if (manager is not null)
        {
            manager.Total_Score(die_score);
            manager.Total_EnemyDie(1);
        }

        if (replaceWhenDead)
        {
            SpawnHere(deadReplacement);
        }

        if (makeExplosion)
        {
            SpawnHere(explosion);
        }

        if (isPlayer && deathCam is not null)
        {
            deathCam.SetActive(true);
        }

        Destroy(Owner);
    }

    private void SpawnHere(SceneObject? template)
    {
        if (template is not null)
        {
            Clone(template, Transform.Position, Transform.Rotation);
        }
    }
}
