using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// Uploads each game mesh to the GPU the first time it is drawn and keeps it there. Meshes not drawn
/// for a while (their scene is gone, or they stay hidden) are released; a later draw uploads again.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ReleaseAfterFrames = 900;

    private readonly Dictionary<Rendering.Mesh, Entry> entries = new();
    private readonly List<Rendering.Mesh> released = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Counts a frame; now and then releases meshes that have not been drawn for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > ReleaseAfterFrames) released.Add(mesh);
        foreach (var mesh in released)
        {
            RL.UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }
        released.Clear();
    }

    /// <summary>The uploaded copy of <paramref name="mesh"/>.</summary>
    public Raylib_cs.Mesh Get(Rendering.Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry(Upload(mesh));
            entries.Add(mesh, entry);
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) RL.UnloadMesh(entry.Gpu);
        entries.Clear();
    }

    private static Raylib_cs.Mesh Upload(Rendering.Mesh mesh)
    {
        var gpu = new Raylib_cs.Mesh { VertexCount = mesh.Positions.Length, TriangleCount = mesh.TriangleCount };
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        mesh.Positions.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        var colors = gpu.ColorsAs<byte>();
        for (var i = 0; i < mesh.Colors.Length; i++)
        {
            var c = mesh.Colors[i];
            colors[i * 4] = c.R;
            colors[i * 4 + 1] = c.G;
            colors[i * 4 + 2] = c.B;
            colors[i * 4 + 3] = c.A;
        }
        mesh.Indices.AsSpan().CopyTo(gpu.IndicesAs<ushort>());
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    private sealed class Entry(Raylib_cs.Mesh gpu)
    {
        public Raylib_cs.Mesh Gpu { get; } = gpu;

        public long LastUsed { get; set; }
    }
}
