using System.Text;
using System.Text.Json;
using Engine;

namespace Sdk.Analytics;

/// <summary>
/// What an outside service would have sent, one JSON object a line, appended to a file in the data
/// folder so a player or tester can read it. Secrets are shown as fingerprints. The latest lines
/// are kept in memory for tests; without a data folder only those are kept.
/// </summary>
public sealed class RecordFile : IDisposable
{
    const int MemoryLines = 2000;

    // Readable by a person: no escaping beyond what JSON itself needs.
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    readonly List<string> recent = new();
    readonly ArrayBufferWriter buffer = new();
    StreamWriter? file;
    bool failed;

    public RecordFile(string? path)
    {
        Path = path;
    }

    public string? Path { get; }

    /// <summary>The latest lines written, oldest first.</summary>
    public IReadOnlyList<string> Lines => recent;

    public int Count { get; private set; }

    /// <summary>Writes one record: its time, its kind, then what <paramref name="body"/> adds.</summary>
    public void Append(string kind, Action<Utf8JsonWriter> body)
    {
        buffer.Clear();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", Clock.Now().ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("record", kind);
            body(w);
            w.WriteEndObject();
        }
        string line = Secrets.Scrub(Encoding.UTF8.GetString(buffer.WrittenSpan));
        Count++;
        if (recent.Count >= MemoryLines) recent.RemoveRange(0, MemoryLines / 2);
        recent.Add(line);
        WriteToFile(line);
    }

    void WriteToFile(string line)
    {
        if (Path == null || failed) return;
        try
        {
            if (file == null)
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
                file = new StreamWriter(SafeFiles.OpenWrite(Path, FileMode.Append)) { AutoFlush = true };
            }
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Error($"Records: '{Path}' cannot be written ({e.Message}); records are kept in memory only.");
            Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing more can be written anyway.
        }
        file = null;
    }

    /// <summary>A growable byte buffer for the JSON writer, reused for every record.</summary>
    sealed class ArrayBufferWriter : System.Buffers.IBufferWriter<byte>
    {
        byte[] data = new byte[1024];
        int used;

        public ReadOnlySpan<byte> WrittenSpan => data.AsSpan(0, used);

        public void Clear() => used = 0;

        public void Advance(int count) => used += count;

        public Memory<byte> GetMemory(int sizeHint = 0)
        {
            Ensure(sizeHint);
            return data.AsMemory(used);
        }

        public Span<byte> GetSpan(int sizeHint = 0)
        {
            Ensure(sizeHint);
            return data.AsSpan(used);
        }

        void Ensure(int hint)
        {
            if (data.Length - used >= Math.Max(hint, 256)) return;
            Array.Resize(ref data, Math.Max(data.Length * 2, used + Math.Max(hint, 256)));
        }
    }
}
