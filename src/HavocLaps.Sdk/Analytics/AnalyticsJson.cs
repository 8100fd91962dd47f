/*
 * Turns one analytics event into a single JSON object, leaving out fields that are null and
 * mapping enum values to fixed strings through the Text overloads.
 */
using System.Globalization;
using System.Text.Json;

namespace HavocLaps.Sdk.Analytics;

/// <summary>Writes an event as the JSON object of its line in the analytics file.</summary>
internal static class AnalyticsJson
{
    /// <summary>
    /// Leaves flushing to the caller: TryWrite flushes and resets the writer after each call, so
    /// the next event can start a new root object.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, AnalyticsEvent e)
    {
        writer.WriteStartObject();
        // Converting to UTC first makes the literal Z true: 14:05:09.1239 at +02:00 becomes
        // 12:05:09.123Z, with extra digits cut, not rounded.
        writer.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        writer.WriteString("session", e.Session);
        writer.WriteString("kind", e.Kind);
        if (e.Status is { } status)
        {
            writer.WriteString("status", Text(status));
        }

        if (e.Name is not null)
        {
            writer.WriteString("name", e.Name);
        }

        // A value of 0 is still written; only null omits the property.
        if (e.Value is { } value)
        {
            writer.WriteNumber("value", value);
        }

        if (e.Action is { } action)
        {
            writer.WriteString("action", Text(action));
        }

        if (e.AdType is { } adType)
        {
            writer.WriteString("adType", Text(adType));
        }

        if (e.Network is not null)
        {
            writer.WriteString("network", e.Network);
        }

        if (e.Placement is not null)
        {
            writer.WriteString("placement", e.Placement);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Spelled out so that renaming an enum member leaves the file's text unchanged; a new member
    /// needs an arm here or it throws.
    /// </summary>
    private static string Text(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, null),
    };

    private static string Text(AdAction action) => action switch
    {
        AdAction.Clicked => "clicked",
        AdAction.Show => "show",
        AdAction.FailedShow => "failedShow",
        AdAction.RewardReceived => "rewardReceived",
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    private static string Text(AdType adType) => adType switch
    {
        AdType.RewardedVideo => "rewardedVideo",
        AdType.Interstitial => "interstitial",
        _ => throw new ArgumentOutOfRangeException(nameof(adType), adType, null),
    };
}
