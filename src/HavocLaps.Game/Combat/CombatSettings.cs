using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;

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

    public static CombatSettings Load(GameEngine engine) => new(PlayerProgress.Of(engine).CameraShake != 0 && PlayerProgress.Of(engine).ReducedMotion == 0, PlayerProgress.Of(engine).RocketWarning != 0, PlayerProgress.Of(engine).HitList != 0);
}
