using System.Numerics;

namespace HavocLaps.Platform.Rendering;

/// <summary>How a scene's world looks: sky gradient, fog, sun and ambient light.</summary>
public sealed class SceneEnvironment
{
    /// <summary>Sky colour at the zenith.</summary>
    public Color SkyTop { get; set; } = Color.FromHex(0x4A7FC1);

    /// <summary>Sky colour at the horizon (also the fog colour by default).</summary>
    public Color SkyHorizon { get; set; } = Color.FromHex(0xBFD9F0);

    /// <summary>Fog colour.</summary>
    public Color FogColor { get; set; } = Color.FromHex(0xBFD9F0);

    /// <summary>Distance where fog starts.</summary>
    public float FogStart { get; set; } = 150f;

    /// <summary>Distance where fog is complete.</summary>
    public float FogEnd { get; set; } = 900f;

    /// <summary>Direction the sunlight travels (pointing from the sun).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    /// <summary>Sunlight colour.</summary>
    public Color SunColor { get; set; } = Color.FromHex(0xFFF4E0);

    /// <summary>Ambient light colour.</summary>
    public Color AmbientColor { get; set; } = Color.FromHex(0x5A6270);
}
