namespace HavocLaps.Game.Combat;

/// <summary>
/// What reacts to a rocket or mine. Called at most once per contact, by a weapon that then goes; a
/// reaction must tolerate repeated calls from later contacts.
/// </summary>
public interface IHittable
{
    void Hit();
}
