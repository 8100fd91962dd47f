namespace HavocLaps.Sdk.Push;

/// <summary>The push service's application object.</summary>
/// <param name="Name">The application's name; the default one is "[DEFAULT]".</param>
public sealed record PushApp(string Name);
