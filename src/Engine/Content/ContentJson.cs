using System.Buffers;
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>Reads a content file as JSON (comments and trailing commas allowed), with errors that name the file and line.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <param name="display">The file as authors know it, relative to the content folder ("scenes/1.json").</param>
    public static JsonDocument Read(string path, string display)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{display}: could not be read: {ex.Message}", ex);
        }
        try { return StrictJson.Parse(text, Options); }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1, column = (ex.BytePositionInLine ?? 0) + 1;
            throw new ContentException($"{display}: malformed JSON at line {line}, column {column}: {Reason(ex.Message)}", ex);
        }
    }

    // The library appends its own position and path; ours is already in front.
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }

    /// <summary>A short quote of a value for error messages.</summary>
    public static string Quote(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>The object's properties with <paramref name="over"/>'s replacing those of the same name, less <paramref name="except"/>.</summary>
    public static JsonElement Merge(JsonElement under, JsonElement over, string except) =>
        Write(w =>
        {
            foreach (var p in under.EnumerateObject())
                if (p.Name != except && !over.TryGetProperty(p.Name, out _)) p.WriteTo(w);
            foreach (var p in over.EnumerateObject()) p.WriteTo(w);
        });

    /// <summary>{ key: value }.</summary>
    public static JsonElement Single(string key, JsonElement value) =>
        Write(w =>
        {
            w.WritePropertyName(key);
            value.WriteTo(w);
        });

    private static JsonElement Write(Action<Utf8JsonWriter> properties)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            properties(w);
            w.WriteEndObject();
        }
        using var doc = JsonDocument.Parse(buffer.WrittenMemory);
        return doc.RootElement.Clone();
    }
}
