using HavocLaps.Game.Progress;

namespace HavocLaps.Game.Combat;

/// <summary>
/// The player's three combat switches, read from the progress store: camera shake on hits and landings, the incoming-rocket
/// warning and the "what hit me" record. Each is on unless its key holds 0; the comfort page's reduced motion stops the shake too.
/// </summary>
public sealed record CombatSettings(bool CameraShake, bool RocketWarning, bool HitList)
{
    public const string CameraShakeKey = "CamShake";
    public const string RocketWarningKey = "RocketWarn";
    public const string HitListKey = "HitList";

    public static CombatSettings Load() => new(PlayerProgress.CameraShake != 0 && PlayerProgress.ReducedMotion == 0, PlayerProgress.RocketWarning != 0, PlayerProgress.HitList != 0);
}
