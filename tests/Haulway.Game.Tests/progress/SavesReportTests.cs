/*
 * Checks the two renderings of the save slots, plain words and JSON, against one shared list of
 * slots. The JSON is parsed again, so its field names and value kinds are tested and not its
 * layout.
 */
using System.Text.Json;
using Haulway.Game.progress;

namespace Haulway.Game.Tests.progress;

public sealed class SavesReportTests
{
    /// <summary>
    /// Two records go in and three slots come out: AsTheGameReadsThem fills the list up with an
    /// empty slot, which is why Words prints a line for slot 2.
    /// </summary>
    private static readonly List<global::Game> Slots = SavesReport.AsTheGameReadsThem(
    [
        new global::Game(3, 2, 10.5f, 0f, -42f, 1f, 1),
        new global::Game(),
    ]);

    [Fact]
    public void Words_name_each_slot_and_describe_what_it_holds()
    {
        Assert.Equal(
            "Slot 0 (AutoSave): job 3, truck 2, trailer attached, at (10.5, 0, -42), rotation y 1\n"
            + "Slot 1 (Game 2): empty\n"
            + "Slot 2 (Game 3): empty\n",
            SavesReport.Words(Slots));
    }

    [Fact]
    public void Json_holds_one_object_per_slot_with_the_record_s_field_names()
    {
        // Adds a fourth record with values that JSON numbers cannot express. NaN and infinity must
        // come out as strings, while a finite 10.5 stays a number.
        List<global::Game> slots = [.. Slots, new global::Game(1, 0, float.NaN, float.PositiveInfinity, 2f, 0f, 0)];

        using var doc = JsonDocument.Parse(SavesReport.Json(slots));

        var array = doc.RootElement.EnumerateArray().ToArray();
        Assert.Equal(4, array.Length);
        // The comparison is by sequence, so the order of the fields is fixed as well as their
        // names.
        Assert.Equal(
            ["slotEmpty", "current_mission", "selected_vechile", "main_position1", "main_position2", "main_position3", "main_rotation", "attach_pref"],
            array[0].EnumerateObject().Select(p => p.Name));
        Assert.False(array[0].GetProperty("slotEmpty").GetBoolean());
        Assert.Equal(10.5, array[0].GetProperty("main_position1").GetDouble());
        Assert.True(array[2].GetProperty("slotEmpty").GetBoolean());
        Assert.Equal("NaN", array[3].GetProperty("main_position1").GetString());
        Assert.Equal("Infinity", array[3].GetProperty("main_position2").GetString());
    }
}
