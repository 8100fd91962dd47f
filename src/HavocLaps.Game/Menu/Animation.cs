using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>The loading icon: a fixed turn per frame, so it keeps turning while the game is paused.</summary>
public sealed class Animation : Behaviour
{
    public Transform? Spinner { get; init; }

    public void AnimationForLoader() => Spinner?.Rotate(Vector3.UnitZ, 1f);

    protected override void Update() => AnimationForLoader();
}
