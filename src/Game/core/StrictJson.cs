using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HordeRunner.Game;

/// <summary>
/// JSON as the game's files take it: UTF-8 and nothing else, every key once, every text whole. The
/// library on its own lets a duplicated key, bytes that are not UTF-8 or a lone surrogate through
/// until some later read or write of that value throws; here each is a fault of the file at once,
/// so a file is either read whole or kept aside whole.
/// </summary>
public static class StrictJson
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses <paramref name="bytes"/>; <paramref name="handEdited"/> also takes comments and trailing commas.</summary>
    /// <exception cref="InvalidDataException">The bytes are not such JSON; the message says why.</exception>
    public static JsonNode? Parse(ReadOnlySpan<byte> bytes, bool handEdited = false)
    {
        if (bytes.StartsWith(Utf8.Preamble)) bytes = bytes[Utf8.Preamble.Length..]; // an editor's byte order mark
        try
        {
            Utf8.GetCharCount(bytes);
            var node = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions
            {
                AllowDuplicateProperties = false,
                CommentHandling = handEdited ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
                AllowTrailingCommas = handEdited,
            });
            Check(node);
            return node;
        }
        catch (DecoderFallbackException) { throw new InvalidDataException("it is not UTF-8 text"); }
        catch (JsonException e) { throw new InvalidDataException("it is not JSON: " + e.Message, e); }
        catch (InvalidOperationException e) { throw new InvalidDataException("it holds broken text: " + e.Message, e); }
    }

    /// <summary>A JSON value's text, or null when it is not a string.</summary>
    public static string? Text(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    // every text is decoded once here: a lone surrogate inside would otherwise throw at its first use
    static void Check(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                {
                    CheckText(key);
                    Check(value);
                }
                break;
            case JsonArray a:
                foreach (var item in a) Check(item);
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                CheckText(v.GetValue<string>());
                break;
        }
    }

    static void CheckText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) throw new InvalidDataException("it holds a lone surrogate in a text");
        }
    }
}
