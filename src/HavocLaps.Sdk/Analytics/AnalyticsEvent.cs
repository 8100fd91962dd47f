namespace HavocLaps.Sdk.Analytics;

/// <summary>One analytics event as sent by the game.</summary>
/// <param name="Kind">"design", "progression" or "ad".</param>
/// <param name="Name">The design event name or the progression name; null for ad events.</param>
/// <param name="Value">The design event's value, if it has one.</param>
/// <param name="Status">The progression status (progression events only).</param>
/// <param name="Action">The ad action (ad events only).</param>
/// <param name="AdType">The ad type (ad events only).</param>
/// <param name="Network">The ad network label (ad events only).</param>
/// <param name="Placement">The ad placement (ad events only).</param>
/// <param name="Time">When the event was sent.</param>
/// <param name="Session">The sending analytics instance's session id.</param>
public sealed record AnalyticsEvent(
    string Kind,
    string? Name,
    float? Value,
    ProgressionStatus? Status,
    AdAction? Action,
    AdType? AdType,
    string? Network,
    string? Placement,
    DateTimeOffset Time,
    string Session);
