using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>A destructible obstacle (barrel, crate): a hit blows it up and removes it.</summary>
public sealed class ExplodeOnHit : Behaviour, IHittable
{
    public SpawnPool<ExplosionEffect>? ExplodeParticle { get; }
    private bool blownUp;

    public void Hit()
    {
        // The object goes at the end of the frame; a second rocket in the same frame finds nothing left.
        if (blownUp) return;
        blownUp = true;
        (ExplodeParticle ?? CombatArsenal.Of(Engine)?.Blasts)?.Spawn(Engine, Transform.Position, Transform.Rotation).Enabled = true;
        Engine.Destroy(GameObject);
        CombatCounts.Of(Engine).ObstaclesDestroyed++;
    }
}
