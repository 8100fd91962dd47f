namespace HavocLaps.Sdk.Push;

/// <summary>A push message that reached the device.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    /// <summary>The message.</summary>
    public PushMessage Message { get; } = message;
}
