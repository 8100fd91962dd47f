using System.Numerics;

namespace HavocLaps.Platform.Rendering;

/// <summary>The camera and light of a picture: an eye looking at a point with a vertical field of view in degrees.</summary>
public sealed record PictureView(Vector3 Eye, Vector3 Target, float FieldOfView, SceneEnvironment Light);
