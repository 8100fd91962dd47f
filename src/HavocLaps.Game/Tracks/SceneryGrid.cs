using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>Scenery split into quarters around the circuit's middle, so each quarter can be culled on its own.</summary>
internal sealed class SceneryGrid
{
    private readonly Vector2 centre;
    private readonly MeshBuilder[] pieces;

    public SceneryGrid(Vector2 centre)
    {
        this.centre = centre;
        pieces = [new("Scenery 0"), new("Scenery 1"), new("Scenery 2"), new("Scenery 3")];
    }

    public IReadOnlyList<MeshBuilder> Pieces => pieces;

    public MeshBuilder At(Vector3 position) =>
        pieces[(position.X >= centre.X ? 1 : 0) + (position.Z >= centre.Y ? 2 : 0)];
}
