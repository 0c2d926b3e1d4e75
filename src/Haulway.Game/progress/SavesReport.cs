/*
 * Turns a list of saved-game slots into text, either one line per slot or an indented JSON array.
 * AsTheGameReadsThem can be called first to pad a short list; Words and Json do no padding and
 * describe just the entries they are given. Numbers come out the same whatever the machine's
 * language, and no state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Haulway.Game.progress;

/// <summary>The saved-game slots described for players and support: in words, or as JSON with the slot record's field names.</summary>
public static class SavesReport
{
    private static readonly string[] Names = ["AutoSave", "Game 2", "Game 3"];

    /// <summary>The slots as the game reads them: the stored entries, then empty slots up to three.</summary>
    public static List<global::Game> AsTheGameReadsThem(IReadOnlyList<global::Game> stored)
    {
        var slots = new List<global::Game>(stored);
        // Padding works one way: one stored entry gains two empty ones, while a list already
        // longer than SlotCount keeps its extra entries.
        while (slots.Count < SaveLoad.SlotCount)
            slots.Add(new global::Game());
        return slots;
    }

    /// <summary>One line per slot.</summary>
    public static string Words(IReadOnlyList<global::Game> slots)
    {
        var text = new StringBuilder();
        for (var i = 0; i < slots.Count; i++)
        {
            // The index is tested first because the list may be longer than Names: index 3 gives
            // plain "Slot 3".
            var name = i < Names.Length ? $"Slot {i} ({Names[i]})" : $"Slot {i}";
            var g = slots[i];
            text.Append(name).Append(": ");
            if (g.slotEmpty)
            {
                text.Append("empty");
            }
            else
            {
                text.Append(CultureInfo.InvariantCulture,
                    $"job {g.current_mission}, truck {g.selected_vechile}, {Trailer(g.attach_pref)}, ");
                text.Append(CultureInfo.InvariantCulture,
                    $"at ({Number(g.main_position1)}, {Number(g.main_position2)}, {Number(g.main_position3)}), rotation y {Number(g.main_rotation)}");
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A JSON array with one object per slot; non-finite floats appear as the strings "NaN", "Infinity", "-Infinity".</summary>
    public static string Json(IReadOnlyList<global::Game> slots)
    {
        using var buffer = new MemoryStream();
        // This inner block ends before the buffer is read, since disposing the writer flushes what
        // it still holds; reading sooner could return cut-off JSON.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            foreach (var g in slots)
            {
                json.WriteStartObject();
                json.WriteBoolean("slotEmpty", g.slotEmpty);
                json.WriteNumber("current_mission", g.current_mission);
                json.WriteNumber("selected_vechile", g.selected_vechile);
                WriteFloat(json, "main_position1", g.main_position1);
                WriteFloat(json, "main_position2", g.main_position2);
                WriteFloat(json, "main_position3", g.main_position3);
                WriteFloat(json, "main_rotation", g.main_rotation);
                json.WriteNumber("attach_pref", g.attach_pref);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// A flag other than 0 or 1 is shown with its number, so 7 reads "trailer flag 7" and odd data
    /// stays visible.
    /// </summary>
    private static string Trailer(int attach) => attach switch
    {
        1 => "trailer attached",
        0 => "no trailer",
        _ => $"trailer flag {attach.ToString(CultureInfo.InvariantCulture)}",
    };

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void WriteFloat(Utf8JsonWriter json, string name, float value)
    {
        // JSON has no literal for NaN or infinity and WriteNumber throws on them, so such a value
        // goes out as a string.
        if (float.IsFinite(value))
            json.WriteNumber(name, value);
        else
            json.WriteString(name, Number(value));
    }
}
