using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>The light and air of a circuit: sky gradient, fog and sun.</summary>
public sealed record TrackSky(
    Color SkyTop,
    Color SkyHorizon,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Vector3 SunDirection,
    Color SunColor,
    Color AmbientColor)
{
    /// <summary>Copies these values onto a scene's environment.</summary>
    public void ApplyTo(SceneEnvironment env)
    {
        env.SkyTop = SkyTop;
        env.SkyHorizon = SkyHorizon;
        env.FogColor = FogColor;
        env.FogStart = FogStart;
        env.FogEnd = FogEnd;
        env.SunDirection = Vector3.Normalize(SunDirection);
        env.SunColor = SunColor;
        env.AmbientColor = AmbientColor;
    }
}
