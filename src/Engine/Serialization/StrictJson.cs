using System.Text;
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// Parses JSON text into a document whose every text and key can be read. The library accepts
/// an escape that is half of a UTF-16 surrogate pair ("\ud800") and throws only when that text
/// is read, far from the file; here such a document is malformed JSON like any other, a
/// <see cref="JsonException"/> with its line and byte position.
/// </summary>
internal static class StrictJson
{
    public static JsonDocument Parse(string text, JsonDocumentOptions options = default)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        Check(utf8, new JsonReaderOptions
        {
            CommentHandling = options.CommentHandling,
            AllowTrailingCommas = options.AllowTrailingCommas,
            MaxDepth = options.MaxDepth,
        });
        return JsonDocument.Parse(utf8, options);
    }

    /// <summary>
    /// Throws for the texts <see cref="Parse"/> refuses, before text is read some other way (the
    /// serializer). Comments and trailing commas pass: the reader that follows judges the syntax.
    /// </summary>
    public static void Check(string text) =>
        Check(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });

    private static void Check(byte[] utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        while (reader.Read())
        {
            // Bytes encoded from a .NET string are valid UTF-8: only escapes can pair surrogates wrongly.
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped) continue;
            try { reader.GetString(); }
            catch (InvalidOperationException)
            {
                var (line, column) = Position(utf8, reader.TokenStartIndex);
                var what = reader.TokenType == JsonTokenType.PropertyName ? "a key" : "a text";
                // Worded like the library's own parse errors, position included, so readers of those read this too.
                throw new JsonException($"{what} holds half of a UTF-16 surrogate pair, an escape such as \\ud800 alone. LineNumber: {line} | BytePositionInLine: {column}.",
                    path: null, lineNumber: line, bytePositionInLine: column);
            }
        }
    }

    /// <summary>Zero-based line and byte position in the line, as the library reports them.</summary>
    private static (long Line, long Column) Position(byte[] utf8, long offset)
    {
        long line = 0, lineStart = 0;
        for (long i = 0; i < offset; i++)
            if (utf8[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        return (line, offset - lineStart);
    }
}
