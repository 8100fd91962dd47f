namespace HavocLaps.Sdk.Ads;

/// <summary>What the overlay tells the network about one showing, on the main thread.</summary>
/// <param name="Clicked">The player tapped the ad.</param>
/// <param name="Finished">The video played to its end.</param>
/// <param name="Closed">The overlay went away.</param>
internal sealed record AdShowing(Action Clicked, Action Finished, Action Closed);
