using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>
/// For unattended runs (--autoplay): uses the player's held powers the way a player at the keys would —
/// nitro and the shield at once, a rocket when a car is in its sweep ahead, a mine when one follows —
/// through the same use as the power buttons, so an autoplayed race is fought on both sides.
/// </summary>
public sealed class AutopilotPowers : Behaviour
{
    private PowerController? powers;

    protected override void Update()
    {
        powers ??= GameObject.GetComponentInChildren<PowerController>();
        if (powers is not { IsPlayer: true, IsActiveAndEnabled: true }) return;
        if (powers.NitroActive) powers.UsePowerOnClick((int)PowerType.Nitro);
        if (powers.ShieldActive) powers.UsePowerOnClick((int)PowerType.Shield);
        if (powers.RocketActive && powers.TargetAhead()) powers.UsePowerOnClick((int)PowerType.Rocket);
        if (powers.MineActive && powers.TargetBehind()) powers.UsePowerOnClick((int)PowerType.Mine);
    }
}
