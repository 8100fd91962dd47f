using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace HavocLaps;

/// <summary>Hears the runtime's just-in-time compiler events and keeps each compiled method's name with the time it started.</summary>
internal sealed class JitNameListener : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords JitKeyword = (EventKeywords)0x10;

    private readonly ConcurrentQueue<(DateTime Time, string Name)> compiled = new();

    /// <summary>Names of the methods whose compilation started between <paramref name="from"/> and <paramref name="to"/> (UTC), in order.</summary>
    public List<string> CompiledBetween(DateTime from, DateTime to)
    {
        var names = new List<string>();
        foreach (var (time, name) in compiled)
            if (time >= from && time <= to) names.Add(name);
        return names;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("MethodJittingStarted", StringComparison.Ordinal) || e.PayloadNames is null) return;
        var ns = Payload(e, "MethodNamespace");
        var method = Payload(e, "MethodName");
        compiled.Enqueue((e.TimeStamp.ToUniversalTime(), $"{ns}::{method}"));
    }

    private static string Payload(EventWrittenEventArgs e, string name)
    {
        var index = e.PayloadNames!.IndexOf(name);
        return index >= 0 && e.Payload![index] is string text ? text : "?";
    }
}
