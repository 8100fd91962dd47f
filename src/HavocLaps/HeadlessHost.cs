using System.Numerics;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Scenes;

namespace HavocLaps;

/// <summary>No window, sound or GPU: every frame is exactly 1/60 s of game time, run as fast as the CPU allows.</summary>
internal sealed class HeadlessHost(Vector2 screenSize) : IFrameHost
{
    public const float FrameTime = 1f / 60f;

    public string Mode => "headless";

    public IInputSource Input { get; } = new ScriptedInput();

    public IAudioBackend Audio { get; } = new SilentAudioBackend();

    public bool Draws => false;

    public bool CloseRequested => false;

    public Vector2 ScreenSize { get; } = screenSize;

    public float NextFrameTime() => FrameTime;

    public void Present(GameEngine engine) { }

    public PresentTimes LastPresent => default;

    public void Dispose() { }
}
