using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Haulway.Platform.Timing;

namespace Haulway.Platform.Replays;

/// <summary>
/// What a replay needs besides its frames: the start state of the run (scene, the keys read while it was built and
/// when it started, the clock, the local time, the seeds, the build settings, the steering flags, the input left
/// from before) and the state it ended in. Kept as a JSON object inside the file.
/// </summary>
public sealed class ReplayHeader
{
    /// <summary>The scene the run played, by name.</summary>
    public string Scene { get; set; } = string.Empty;

    /// <summary>What the game reports of the start (level or job number, truck, paint, trailer), for people and lists.</summary>
    public SortedDictionary<string, int> Start { get; } = new(StringComparer.Ordinal);

    /// <summary>The key store when the scene began to build.</summary>
    public SortedDictionary<string, int> BuildKeys { get; } = new(StringComparer.Ordinal);

    /// <summary>The key store when the scene was switched on.</summary>
    public SortedDictionary<string, int> Keys { get; } = new(StringComparer.Ordinal);

    /// <summary>Build settings in force (including the command line's overrides).</summary>
    public SortedDictionary<string, string> BuildSettings { get; } = new(StringComparer.Ordinal);

    /// <summary>Random seeds by name.</summary>
    public SortedDictionary<string, int> Seeds { get; } = new(StringComparer.Ordinal);

    /// <summary>The device's local time read when the run started.</summary>
    public DateTime LocalTime { get; set; }

    internal ClockState Clock { get; set; }

    /// <summary>The steering flags (on-screen wheel, tilt) in force.</summary>
    public bool SteeringWheel { get; set; }

    /// <summary>Steering by tilt was on.</summary>
    public bool SteeringTilt { get; set; }

    /// <summary>The action names in the order the frames index them.</summary>
    public List<string> Actions { get; } = [];

    /// <summary>The input left over when the run started: action values by name.</summary>
    public SortedDictionary<string, float> InputValues { get; } = new(StringComparer.Ordinal);

    /// <summary>Pointer position, screen size, pad and focus when the run started.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>The primary pointer button was held at the start.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The window's size at the start.</summary>
    public Vector2 Screen { get; set; }

    /// <summary>A gamepad was connected at the start.</summary>
    public bool Pad { get; set; }

    /// <summary>The window had the focus at the start.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Names of the state values sampled after every frame (the frame checksums and snapshots cover them).</summary>
    public List<string> Probe { get; } = [];

    /// <summary>Frames recorded.</summary>
    public int Frames { get; set; }

    /// <summary>The end state: money, the truck's position, a hash of the key store, and one hash over all three.</summary>
    public ReplayEndState End { get; set; } = new(0, Vector3.Zero, string.Empty, string.Empty);

    internal byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            Ints(w, "start", Start);
            w.WriteString("localTime", LocalTime.ToString("o", CultureInfo.InvariantCulture));
            Ints(w, "seeds", Seeds);
            w.WriteStartObject("clock");
            w.WriteNumber("time", Clock.Time);
            w.WriteNumber("realTime", Clock.RealTime);
            w.WriteNumber("fixedTime", Clock.FixedTime);
            w.WriteNumber("accumulator", Clock.Accumulator);
            w.WriteNumber("timeScale", Clock.TimeScale);
            w.WriteNumber("frame", Clock.FrameCount);
            w.WriteEndObject();
            w.WriteStartObject("steering");
            w.WriteBoolean("wheel", SteeringWheel);
            w.WriteBoolean("tilt", SteeringTilt);
            w.WriteEndObject();
            w.WriteStartObject("buildSettings");
            foreach (var (k, v) in BuildSettings)
            {
                w.WriteString(k, v);
            }

            w.WriteEndObject();
            Ints(w, "buildKeys", BuildKeys);
            Ints(w, "keys", Keys);
            w.WriteStartArray("actions");
            foreach (var a in Actions)
            {
                w.WriteStringValue(a);
            }

            w.WriteEndArray();
            w.WriteStartObject("input");
            w.WriteStartObject("values");
            foreach (var (k, v) in InputValues)
            {
                w.WriteNumber(k, v);
            }

            w.WriteEndObject();
            Pair(w, "pointer", Pointer.X, Pointer.Y);
            w.WriteBoolean("pointerDown", PointerDown);
            Pair(w, "screen", Screen.X, Screen.Y);
            w.WriteBoolean("pad", Pad);
            w.WriteBoolean("focused", Focused);
            w.WriteEndObject();
            w.WriteStartArray("probe");
            foreach (var p in Probe)
            {
                w.WriteStringValue(p);
            }

            w.WriteEndArray();
            w.WriteNumber("frames", Frames);
            w.WriteStartObject("end");
            w.WriteNumber("money", End.Money);
            w.WriteStartArray("truck");
            w.WriteNumberValue(End.Truck.X);
            w.WriteNumberValue(End.Truck.Y);
            w.WriteNumberValue(End.Truck.Z);
            w.WriteEndArray();
            w.WriteString("keys", End.KeysHash);
            w.WriteString("hash", End.Hash);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        return stream.ToArray();
    }

    internal static ReplayHeader FromJson(ReadOnlySpan<byte> json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new ReplayFormatException($"header: not JSON ({e.Message})");
        }

        using (document)
        {
            try
            {
                return Read(document.RootElement);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or OverflowException)
            {
                throw new ReplayFormatException($"header: {e.Message}");
            }
        }
    }

    private static ReplayHeader Read(JsonElement root)
    {
        var h = new ReplayHeader { Scene = root.GetProperty("scene").GetString() ?? string.Empty };
        ReadInts(root.GetProperty("start"), h.Start);
        h.LocalTime = DateTime.Parse(root.GetProperty("localTime").GetString() ?? string.Empty, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        ReadInts(root.GetProperty("seeds"), h.Seeds);
        var clock = root.GetProperty("clock");
        h.Clock = new ClockState(clock.GetProperty("time").GetDouble(), clock.GetProperty("realTime").GetDouble(),
            clock.GetProperty("fixedTime").GetDouble(), clock.GetProperty("accumulator").GetDouble(),
            clock.GetProperty("timeScale").GetSingle(), clock.GetProperty("frame").GetInt64());
        var steering = root.GetProperty("steering");
        h.SteeringWheel = steering.GetProperty("wheel").GetBoolean();
        h.SteeringTilt = steering.GetProperty("tilt").GetBoolean();
        foreach (var member in Object(root.GetProperty("buildSettings")))
        {
            h.BuildSettings[member.Name] = member.Value.GetString() ?? string.Empty;
        }

        ReadInts(root.GetProperty("buildKeys"), h.BuildKeys);
        ReadInts(root.GetProperty("keys"), h.Keys);
        foreach (var a in Array(root.GetProperty("actions")))
        {
            h.Actions.Add(a.GetString() ?? string.Empty);
        }

        if (h.Actions.Count > 64)
        {
            throw new FormatException("more than 64 actions");
        }

        var input = root.GetProperty("input");
        foreach (var member in Object(input.GetProperty("values")))
        {
            h.InputValues[member.Name] = member.Value.GetSingle();
        }

        h.Pointer = ReadPair(input.GetProperty("pointer"));
        h.PointerDown = input.GetProperty("pointerDown").GetBoolean();
        h.Screen = ReadPair(input.GetProperty("screen"));
        h.Pad = input.GetProperty("pad").GetBoolean();
        h.Focused = input.GetProperty("focused").GetBoolean();
        foreach (var p in Array(root.GetProperty("probe")))
        {
            h.Probe.Add(p.GetString() ?? string.Empty);
        }

        if (h.Probe.Count > 64)
        {
            throw new FormatException("more than 64 probe values");
        }

        h.Frames = root.GetProperty("frames").GetInt32();
        var end = root.GetProperty("end");
        var truck = Array(end.GetProperty("truck")).Select(e => e.GetSingle()).ToArray();
        if (truck.Length != 3)
        {
            throw new FormatException("the end state's truck position is not three numbers");
        }

        h.End = new ReplayEndState(end.GetProperty("money").GetInt64(), new Vector3(truck[0], truck[1], truck[2]),
            end.GetProperty("keys").GetString() ?? string.Empty, end.GetProperty("hash").GetString() ?? string.Empty);
        return h;
    }

    private static JsonElement.ObjectEnumerator Object(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException("an object was expected");

    private static JsonElement.ArrayEnumerator Array(JsonElement e) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException("a list was expected");

    private static void ReadInts(JsonElement e, SortedDictionary<string, int> into)
    {
        foreach (var member in Object(e))
        {
            into[member.Name] = member.Value.GetInt32();
        }
    }

    private static Vector2 ReadPair(JsonElement e)
    {
        var values = Array(e).Select(v => v.GetSingle()).ToArray();
        return values.Length == 2 ? new Vector2(values[0], values[1]) : throw new FormatException("a pair was expected");
    }

    private static void Ints(Utf8JsonWriter w, string name, SortedDictionary<string, int> values)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in values)
        {
            w.WriteNumber(k, v);
        }

        w.WriteEndObject();
    }

    private static void Pair(Utf8JsonWriter w, string name, float x, float y)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(x);
        w.WriteNumberValue(y);
        w.WriteEndArray();
    }
}
