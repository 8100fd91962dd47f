namespace HavocLaps.Game.Combat;

/// <summary>The pool a spawned behaviour returns to.</summary>
internal interface IPool
{
    void Release(PooledBehaviour item);
}
