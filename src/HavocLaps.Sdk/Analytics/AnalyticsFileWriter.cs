using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Encodings.Web;
using System.Text.Json;
using HavocLaps.Platform.Logging;

namespace HavocLaps.Sdk.Analytics;

/// <summary>Appends events to the analytics file, one JSON line each, on its own background thread.</summary>
internal sealed class AnalyticsFileWriter : IDisposable
{
    // The file is never embedded in HTML, so only what JSON itself requires is escaped.
    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly BlockingCollection<AnalyticsEvent> pending = [];
    private readonly object progress = new();
    private readonly FileStream stream;
    private readonly string path;
    private readonly ILog log;
    private readonly Thread thread;
    private long queued;
    private long written;
    private bool stopped;
    private bool disposed;

    private AnalyticsFileWriter(FileStream stream, string path, ILog log)
    {
        this.stream = stream;
        this.path = path;
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        thread.Start();
    }

    /// <summary>Opens <paramref name="path"/> for appending; null (and an error logged) if it cannot be opened.</summary>
    public static AnalyticsFileWriter? Open(string path, ILog log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Unbuffered: a write the disk refuses is dropped there, not kept to fail again when the file closes.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            return new AnalyticsFileWriter(stream, path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot open analytics file {path}: {e.Message}; events are not saved this run");
            return null;
        }
    }

    public void Enqueue(AnalyticsEvent e)
    {
        Interlocked.Increment(ref queued);
        pending.Add(e);
    }

    /// <summary>Blocks until every event enqueued so far is in the file.</summary>
    public void Flush()
    {
        var target = Interlocked.Read(ref queued);
        lock (progress)
        {
            while (written < target && !stopped)
            {
                Monitor.Wait(progress);
            }
        }
    }

    /// <summary>Writes what is still queued, then stops the thread and closes the file.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        pending.CompleteAdding();
        thread.Join();
        pending.Dispose();
    }

    private void Run()
    {
        var done = 0L;
        var failed = false;
        var line = new ArrayBufferWriter<byte>(256);
        try
        {
            using var json = new Utf8JsonWriter(line, JsonOptions);
            foreach (var e in pending.GetConsumingEnumerable())
            {
                if (!failed)
                {
                    failed = !TryWrite(json, line, e, flush: pending.Count == 0);
                }

                done++;
                if (pending.Count == 0)
                {
                    Publish(done);
                }
            }
        }
        finally
        {
            stream.Dispose();
            lock (progress)
            {
                written = done;
                stopped = true;
                Monitor.PulseAll(progress);
            }
        }
    }

    /// <summary>Writes one event as one line in one write; false, and said once, when the disk refuses it.</summary>
    private bool TryWrite(Utf8JsonWriter json, ArrayBufferWriter<byte> line, AnalyticsEvent e, bool flush)
    {
        line.ResetWrittenCount();
        AnalyticsJson.Write(json, e);
        json.Flush();
        json.Reset();
        line.Write("\n"u8);
        try
        {
            stream.Write(line.WrittenSpan);
            // Disk work once per burst, not once per event.
            if (flush)
            {
                stream.Flush(flushToDisk: true);
            }

            return true;
        }
        catch (IOException ex)
        {
            log.Error($"Cannot write analytics file {path}: {ex.Message}; later events are not saved this run");
            return false;
        }
    }

    private void Publish(long done)
    {
        lock (progress)
        {
            written = done;
            Monitor.PulseAll(progress);
        }
    }
}
