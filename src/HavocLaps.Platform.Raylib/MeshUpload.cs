using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace HavocLaps.Platform.Raylib;

/// <summary>Copies a game mesh to the GPU.</summary>
internal static unsafe class MeshUpload
{
    public static Raylib_cs.Mesh ToGpu(Rendering.Mesh mesh)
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
        // Drawing reads the GPU buffers, and the game keeps its own copy: the library's staging copies of the vertices
        // go. The indices stay, as drawing takes a mesh with none for an unindexed one.
        RL.MemFree(gpu.Vertices);
        RL.MemFree(gpu.Normals);
        RL.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
        return gpu;
    }
}
