using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>
/// Uploads each game mesh to the GPU the first time it is drawn (or when its scene is preloaded) and keeps it
/// there. Meshes not drawn for a while (their scene is gone, or they stay hidden) are released, unless they belong
/// to the scene that was preloaded last: a pooled object hidden for a minute is drawn again without an upload.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ReleaseAfterFrames = 900;

    private readonly Dictionary<Rendering.Mesh, Entry> entries = new();
    private readonly List<Rendering.Mesh> released = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Uploads since the cache was made, re-uploads of released ones included.</summary>
    public long Uploads { get; private set; }

    /// <summary>Counts a frame; now and then releases meshes that have not been drawn for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (mesh, entry) in entries)
            if (!entry.Pinned && frame - entry.LastUsed > ReleaseAfterFrames) released.Add(mesh);
        foreach (var mesh in released)
        {
            RL.UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }
        released.Clear();
    }

    /// <summary>The uploaded copy of <paramref name="mesh"/>.</summary>
    public Raylib_cs.Mesh Get(Rendering.Mesh mesh) => EntryOf(mesh).Gpu;

    /// <summary>Uploads <paramref name="meshes"/> now and keeps them until the next preload; the earlier ones may go again.</summary>
    public void Preload(List<Rendering.Mesh> meshes)
    {
        foreach (var entry in entries.Values) entry.Pinned = false;
        foreach (var mesh in meshes) EntryOf(mesh).Pinned = true;
    }

    private Entry EntryOf(Rendering.Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry(Upload(mesh));
            entries.Add(mesh, entry);
            Uploads++;
        }
        entry.LastUsed = frame;
        return entry;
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

        public bool Pinned { get; set; }

        public long LastUsed { get; set; }
    }
}
