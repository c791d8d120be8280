using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

/// <summary>
/// The outgoing analytics log in the data folder: what the desktop analytics clients would transmit, one JSON
/// object a line ({"time", "client", "event", "properties"}), so a developer can see exactly what leaves the
/// game. Every line is built by a JSON writer, so any text in it is escaped. When a line would take the file
/// past its size cap, the file moves to "analytics.1.jsonl" (replacing the older one) and a new file starts.
/// A file that cannot be written is logged once per client and skipped; the game goes on. Lines are written
/// on a thread of their own, in order (see <see cref="Enqueue"/>).
/// </summary>
public static class AnalyticsJsonl
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The line for one event, with its newline.</summary>
    public static byte[] FormatLine(DateTime utc, string client, string eventName, IEnumerable<KeyValuePair<string, object?>>? properties)
    {
        using var ms = new MemoryStream(256);
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("client", client);
            w.WriteString("event", eventName);
            w.WriteStartObject("properties");
            if (properties != null)
                foreach (var kv in properties)
                {
                    w.WritePropertyName(kv.Key);
                    WriteValue(w, kv.Value);
                }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>
    /// Flags and numbers as JSON values, everything else as JSON text in the invariant culture. A number that
    /// JSON cannot hold (NaN, infinities) is written as its text.
    /// </summary>
    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float f: w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture)); break;
            case double d: w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); break;
            case string s: w.WriteStringValue(s); break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    // Lines are handed to one long-lived writer thread and written in the order they were handed over, so an
    // event never waits for the disk on the game's thread (at a level's end the saves are flushing it). The
    // log stays open between lines (opening, measuring and closing it cost more than the line itself); each
    // line goes to the operating system as it is written, unbuffered. One folder's log is open at a time; all
    // clients share it, so its tracked size stays right for rotation. Readers that need every line handed
    // over so far wait with Flush; Close (when the service set is released) and the end of the process drain
    // the lines still waiting, so none is lost.
    private readonly record struct Pending(string Folder, byte[] Line, long MaxBytes, Action<string, Exception>? OnFailure);

    private static readonly object s_Lock = new();
    private static FileStream? s_Open;
    private static string? s_OpenFolder;
    private static long s_OpenLength;

    private static readonly object s_QueueLock = new();
    private static readonly Queue<Pending> s_Queue = new();
    private static Thread? s_Writer;
    private static bool s_Busy;

    /// <summary>
    /// Hands one line to the writer for the log in <paramref name="folder"/> and returns at once. The writer
    /// rotates first when the line would take the file past <paramref name="maxBytes"/>. An input/output
    /// failure goes to <paramref name="onFailure"/> with the folder, on the writer's thread.
    /// </summary>
    public static void Enqueue(string folder, byte[] line, long maxBytes, Action<string, Exception>? onFailure)
    {
        lock (s_QueueLock)
        {
            if (s_Writer == null) StartWriter();
            s_Queue.Enqueue(new Pending(folder, line, maxBytes, onFailure));
            if (s_Queue.Count == 1) Monitor.PulseAll(s_QueueLock);
        }
    }

    /// <summary>
    /// Waits until every line handed over so far is written (or its failure reported). False when
    /// <paramref name="timeout"/> passed first.
    /// </summary>
    public static bool Flush(TimeSpan? timeout = null)
    {
        long deadline = timeout is { } t ? Environment.TickCount64 + (long)t.TotalMilliseconds : long.MaxValue;
        lock (s_QueueLock)
        {
            while (s_Queue.Count > 0 || s_Busy)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(s_QueueLock, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    /// <summary>
    /// Writes the lines still waiting and lets go of the open log (when the service set that wrote it is
    /// released); the next line reopens it.
    /// </summary>
    public static void Close()
    {
        Flush();
        lock (s_Lock) CloseOpen();
    }

    private static void StartWriter()
    {
        s_Writer = new Thread(WriterLoop) { IsBackground = true, Name = "Analytics log" };
        s_Writer.Start();
        // A background thread ends with the process: the lines still waiting are written first (bounded, so a
        // disk that hangs cannot keep the game from quitting).
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush(TimeSpan.FromSeconds(5));
    }

    private static void WriterLoop()
    {
        while (true)
        {
            Pending next;
            lock (s_QueueLock)
            {
                while (s_Queue.Count == 0) Monitor.Wait(s_QueueLock);
                next = s_Queue.Dequeue();
                s_Busy = true;
            }
            try
            {
                Append(next.Folder, next.Line, next.MaxBytes);
            }
            catch (Exception e)
            {
                try { next.OnFailure?.Invoke(next.Folder, e); }
                catch (Exception) { /* a report that fails must not end the writer */ }
            }
            lock (s_QueueLock)
            {
                s_Busy = false;
                if (s_Queue.Count == 0) Monitor.PulseAll(s_QueueLock);
            }
        }
    }

    /// <summary>
    /// Appends one line to the log in <paramref name="folder"/> now, on the calling thread, rotating first when
    /// the line would take the file past <paramref name="maxBytes"/>. Throws on an input/output failure.
    /// </summary>
    private static void Append(string folder, byte[] line, long maxBytes)
    {
        lock (s_Lock)
        {
            try
            {
                if (s_Open == null || s_OpenFolder != folder) Open(folder);
                if (s_OpenLength > 0 && s_OpenLength + line.Length > maxBytes)
                {
                    CloseOpen();
                    File.Move(PathIn(folder), Path.Combine(folder, RotatedFileName), overwrite: true);
                    Open(folder);
                }
                s_Open!.Write(line);
                s_OpenLength += line.Length;
            }
            catch
            {
                // The next line opens the file again and measures it afresh.
                CloseOpen();
                throw;
            }
        }
    }

    private static void Open(string folder)
    {
        CloseOpen();
        // No buffer in the stream: every write reaches the file at once.
        var fs = new FileStream(PathIn(folder), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        s_OpenLength = fs.Length;
        s_Open = fs;
        s_OpenFolder = folder;
    }

    private static void CloseOpen()
    {
        var fs = s_Open;
        s_Open = null;
        s_OpenFolder = null;
        fs?.Dispose();
    }

    /// <summary>The text of a property map as the log writes it (for diagnostics and tests).</summary>
    public static string PropertiesText(IEnumerable<KeyValuePair<string, object?>> properties)
    {
        var line = Encoding.UTF8.GetString(FormatLine(DateTime.UnixEpoch, "", "", properties));
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("properties").GetRawText();
    }
}
