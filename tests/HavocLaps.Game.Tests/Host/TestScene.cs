using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Host;

/// <summary>A scene made of one object carrying the given behaviour.</summary>
internal sealed class TestScene(Func<Behaviour> behaviour) : SceneBuilder
{
    public override string Name => "test";

    public override void Build(Scene scene) => scene.CreateObject("probe").AddComponent(behaviour());
}
