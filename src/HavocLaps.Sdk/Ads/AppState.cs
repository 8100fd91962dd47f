namespace HavocLaps.Sdk.Ads;

/// <summary>Whether the game is in front of the player.</summary>
public enum AppState
{
    /// <summary>The game has the player's attention.</summary>
    Foreground,

    /// <summary>The game went to the background.</summary>
    Background,
}
