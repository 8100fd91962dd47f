namespace HavocLaps.Sdk.Push;

/// <summary>A push message.</summary>
/// <param name="From">Who sent it.</param>
/// <param name="Title">Its title.</param>
/// <param name="Body">Its text.</param>
public sealed record PushMessage(string From, string Title, string Body);
