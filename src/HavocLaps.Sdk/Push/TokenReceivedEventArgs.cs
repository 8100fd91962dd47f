namespace HavocLaps.Sdk.Push;

/// <summary>The device's registration token for push messages.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    /// <summary>The token.</summary>
    public string Token { get; } = token;
}
