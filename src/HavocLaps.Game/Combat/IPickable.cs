namespace HavocLaps.Game.Combat;

/// <summary>What a pickup grants its power to (a car's power holder).</summary>
public interface IPickable
{
    void Pickable(PowerType powerType);
}
