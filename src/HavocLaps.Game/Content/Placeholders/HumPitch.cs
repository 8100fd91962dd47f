using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Content.Placeholders;

/// <summary>Sweeps the pitch of the looping sound beside it up and down, like an engine through its gears.</summary>
internal sealed class HumPitch : Behaviour
{
    private AudioSource? source;

    protected override void Awake() => source = GameObject.GetComponent<AudioSource>();

    protected override void Update()
    {
        if (source is null) return;
        var phase = Time.TimeSinceSceneLoad % 3f / 3f;
        source.Pitch = 0.8f + 0.9f * phase;
    }
}
