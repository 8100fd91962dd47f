using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Cars;

/// <summary>The grey puff a car's off-road dust and the weapons' smoke are drawn with, built once.</summary>
public static class SmokePuff
{
    private static readonly Lazy<Mesh> PuffMesh = new(() => ShadedSphere.Build("smoke puff", 1f, 6, 4, Color.FromHex(0xB8BCC2), Color.FromHex(0x8A8E94)));

    public static Mesh Mesh => PuffMesh.Value;
}
