using HavocLaps.Game.Combat;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Tracks;

/// <summary>All four circuits built once into one engine; <see cref="Race"/> switches on just one of them.</summary>
public sealed class BuiltTracksFixture
{
    public BuiltTracksFixture()
    {
        Engine = new GameEngine();
        Tracks = ArmedTrackBuilder.BuildAll(Engine.ActiveScene);
    }

    public GameEngine Engine { get; }

    public BuiltTrack[] Tracks { get; }

    public BuiltTrack Race(int index)
    {
        for (var i = 0; i < Tracks.Length; i++) Tracks[i].TrackObject.SetActive(i == index);
        Engine.Tick(1f / 60f);
        return Tracks[index];
    }
}
