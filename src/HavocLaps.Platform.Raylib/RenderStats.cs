namespace HavocLaps.Platform.Raylib;

/// <summary>What the last frame's world pass drew.</summary>
public readonly record struct RenderStats(int DrawCalls, int Triangles, int Culled, int CachedMeshes);
