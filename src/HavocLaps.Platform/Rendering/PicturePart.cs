using System.Numerics;

namespace HavocLaps.Platform.Rendering;

/// <summary>One mesh of a picture, with its look and its place in the picture's world.</summary>
public readonly record struct PicturePart(Mesh Mesh, Material Material, Matrix4x4 World);
