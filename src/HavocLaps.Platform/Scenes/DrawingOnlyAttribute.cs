namespace HavocLaps.Platform.Scenes;

/// <summary>
/// Marks a behaviour whose per-frame calls (EarlyUpdate, Update, LateUpdate) change only what is drawn or heard:
/// an engine that draws nothing (<see cref="GameEngine.DrawsFrames"/> false) does not make them. Its other calls
/// still run, so what it builds on waking is there either way.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DrawingOnlyAttribute : Attribute;
