using System.Text.Json;

namespace Haulway.Platform.Storage;

/// <summary>
/// Reading the game's own JSON files: a UTF-8 byte-order mark (some editors add one) is accepted, and a key or
/// string that is not valid text (bad UTF-8, a lone surrogate) is reported as unreadable instead of throwing, so
/// one damaged member costs only that member.
/// </summary>
public static class StoredJson
{
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Parses <paramref name="bytes"/>, skipping a leading byte-order mark.</summary>
    /// <exception cref="JsonException">The bytes are not JSON.</exception>
    public static JsonDocument Parse(byte[] bytes)
    {
        var memory = bytes.AsMemory();
        return JsonDocument.Parse(memory.Span.StartsWith(Bom) ? memory[Bom.Length..] : memory);
    }

    /// <summary>The member's name; false when it is not valid text.</summary>
    public static bool TryGetName(JsonProperty member, out string name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }
    }

    /// <summary>The element's text; false when it is not a string or not valid text.</summary>
    public static bool TryGetString(JsonElement element, out string text)
    {
        text = string.Empty;
        if (element.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
