/*
 * Turns the player's options into indented JSON and back, with Load and Save as the two ends. Load
 * hands Parse to the stored-file reader as a callback; Parse starts from a fresh set of defaults
 * and Read lays the file's members over it one by one, so whatever the file lacks keeps its
 * default. Serialize must write the same member names and enum spellings that Read, ReadKeys and
 * ReadPad look for, so a change to one side needs the other. Serialize is separate from Save,
 * which lets DesktopSettings take the bytes at the moment of a change and write them later in the
 * background.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Input;
using Haulway.Platform.Storage;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Configuration;

/// <summary>
/// Reads and writes <see cref="DesktopOptions"/> as JSON. A file that is not JSON (or not an object) is set aside
/// and the defaults are used; a single value of the wrong kind or out of range falls back on its own, logged.
/// </summary>
public static class DesktopOptionsFile
{
    /// <summary>The file's name in the data folder, beside the key store.</summary>
    public const string FileName = "desktop.json";

    /// <summary>The longest options file read, bytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// The options in <paramref name="path"/>; when it cannot be used (set aside) those of the previous copy kept
    /// beside it, else the defaults; the defaults too when there is no file.
    /// </summary>
    public static DesktopOptions Load(string path, Log log)
    {
        // The callback reports unusable content by throwing and otherwise returns filled options.
        // Problems with single values are handled inside Read and do not fail the load.
        var (options, _) = StoredFile.Load(path, MaxFileBytes, bytes => Parse(bytes, path, log), log, "display options file", "the defaults are used");
        // Null here means that nothing usable was found, so the caller still gets a complete
        // object and need not check for null.
        return options ?? new DesktopOptions();
    }

    /// <summary>
    /// Each call builds its own object, so an attempt that throws halfway leaves no partly filled
    /// options behind.
    /// </summary>
    private static DesktopOptions Parse(byte[] bytes, string path, Log log)
    {
        var options = new DesktopOptions();
        using var document = StoredJson.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            // Valid JSON such as [] or 5 would otherwise give no members to read; throwing makes
            // it count as an unusable file.
            throw new InvalidDataException("the root is not an object");
        }

        Read(document.RootElement, options, path, log);
        return options;
    }

    /// <summary>The JSON text of <paramref name="options"/>.</summary>
    public static byte[] Serialize(DesktopOptions options)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because it must be disposed, and so flushed into the
        // stream, before the newline is added and the array is taken.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("windowMode", options.WindowMode == WindowMode.Borderless ? "borderless" : "windowed");
            json.WriteNumber("width", options.Width);
            json.WriteNumber("height", options.Height);
            json.WriteBoolean("vsync", options.VSync);
            json.WriteNumber("frameCap", options.FrameCap);
            json.WriteString("quality", options.Quality);
            // The float widens to a double here, so 0.6f would be written as 0.6000000238 and more
            // digits; rounding to three places writes 0.6.
            json.WriteNumber("renderScale", Math.Round(options.RenderScale, 3));
            json.WriteNumber("masterVolume", Math.Round(options.MasterVolume, 3));
            json.WriteNumber("musicVolume", Math.Round(options.MusicVolume, 3));
            json.WriteNumber("effectsVolume", Math.Round(options.EffectsVolume, 3));
            json.WriteNumber("engineVolume", Math.Round(options.EngineVolume, 3));
            json.WriteBoolean("music", options.MusicOn);
            json.WriteString("onScreenControls", Name(options.OnScreenControls));
            json.WriteString("cameraView", Name(options.CameraView));
            json.WriteStartObject("keys");
            foreach (var control in options.Bindings.Controls)
            {
                json.WriteStartArray(control.Id);
                foreach (var key in control.Keys)
                {
                    // Empty slots are left out, so the array holds only the bound keys in order: a
                    // control with an empty first slot and a key in the second comes back with
                    // that key in the first.
                    if (key is not null)
                    {
                        json.WriteStringValue(key);
                    }
                }

                json.WriteEndArray();
            }

            json.WriteEndObject();
            json.WriteStartObject("pad");
            foreach (var control in options.Bindings.Controls)
            {
                if (control.Pad is { } pad)
                {
                    json.WriteString(control.Id, pad.ToString());
                }
                else
                {
                    // An unbound input is written as an explicit null, because a control missing
                    // from the file would get its default input back on the next load.
                    json.WriteNull(control.Id);
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Writes <paramref name="options"/> to <paramref name="path"/> atomically.</summary>
    public static void Save(string path, DesktopOptions options) => AtomicFile.Write(path, Serialize(options));

    /// <summary>
    /// Walks the members in file order, so if a name appears twice the later usable value stands.
    /// Names the switch does not know are passed over without a report. Unusable values are
    /// gathered by name and reported together at the end.
    /// </summary>
    private static void Read(JsonElement root, DesktopOptions options, string path, Log log)
    {
        var problems = new StringBuilder();
        void Problem(string name)
        {
            problems.Append(problems.Length == 0 ? "" : ", ").Append(name);
        }

        foreach (var member in root.EnumerateObject())
        {
            var value = member.Value;
            // The name may hold escapes that do not form valid text; it then cannot be printed
            // either, so a fixed phrase stands in for it.
            if (!StoredJson.TryGetName(member, out var name))
            {
                Problem("a key that is not valid text");
                continue;
            }

            switch (name)
            {
                case "windowMode":
                    // A value that is not a string becomes null and lands in the default case
                    // together with unknown words, leaving the mode as it was.
                    switch (StoredJson.TryGetString(value, out var mode) ? mode : null)
                    {
                        case "windowed":
                            options.WindowMode = WindowMode.Windowed;
                            break;
                        case "borderless":
                            options.WindowMode = WindowMode.Borderless;
                            break;
                        default:
                            Problem(name);
                            break;
                    }

                    break;
                case "width":
                    // Only a value that is not a 32-bit whole number counts as a problem. One that
                    // is merely out of range goes to the property, which clamps it unreported: 100
                    // becomes 640.
                    if (Int(value) is { } w)
                        options.Width = w;
                    else
                        Problem(name);
                    break;
                case "height":
                    if (Int(value) is { } h)
                        options.Height = h;
                    else
                        Problem(name);
                    break;
                case "vsync":
                    if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        options.VSync = value.GetBoolean();
                    else
                        Problem(name);
                    break;
                case "frameCap":
                    // The property clamps this to 0..1000, so -5 becomes 0, which means no cap.
                    if (Int(value) is { } cap)
                        options.FrameCap = cap;
                    else
                        Problem(name);
                    break;
                case "quality":
                    // Any text is accepted, since the preset names belong to the host; blank text
                    // becomes the default preset in the property.
                    if (StoredJson.TryGetString(value, out var quality))
                        options.Quality = quality;
                    else
                        Problem(name);
                    break;
                case "renderScale":
                    // The property settles odd numbers: 0.1 becomes 0.25, 3 becomes 1, and zero, a
                    // negative or a number too large for a float becomes 0, which keeps the
                    // preset's scale.
                    if (value.ValueKind == JsonValueKind.Number)
                        options.RenderScale = value.GetSingle();
                    else
                        Problem(name);
                    break;
                case "masterVolume":
                    // The volumes are clamped to 0..1 by their properties, so 1.7 becomes 1
                    // unreported; a number too large for a float reads as infinity and gives that
                    // volume's default.
                    if (value.ValueKind == JsonValueKind.Number)
                        options.MasterVolume = value.GetSingle();
                    else
                        Problem(name);
                    break;
                case "musicVolume":
                    if (value.ValueKind == JsonValueKind.Number)
                        options.MusicVolume = value.GetSingle();
                    else
                        Problem(member.Name);
                    break;
                case "effectsVolume":
                    if (value.ValueKind == JsonValueKind.Number)
                        options.EffectsVolume = value.GetSingle();
                    else
                        Problem(member.Name);
                    break;
                case "engineVolume":
                    if (value.ValueKind == JsonValueKind.Number)
                        options.EngineVolume = value.GetSingle();
                    else
                        Problem(member.Name);
                    break;
                case "music":
                    if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        options.MusicOn = value.GetBoolean();
                    else
                        Problem(member.Name);
                    break;
                case "onScreenControls":
                    // Choice returns a nullable, so "no such name" stays distinct from the enum's
                    // first member, whose value is 0.
                    if (Choice<OnScreenControls>(value) is { } controls)
                        options.OnScreenControls = controls;
                    else
                        Problem(member.Name);
                    break;
                case "cameraView":
                    if (Choice<ChaseView>(value) is { } view)
                        options.CameraView = view;
                    else
                        Problem(member.Name);
                    break;
                case "keys":
                    // The local function is passed along so that problems inside the nested
                    // objects join the same list and the same log line.
                    ReadKeys(value, options.Bindings, Problem);
                    break;
                case "pad":
                    ReadPad(value, options.Bindings, Problem);
                    break;
            }
        }

        // Runs once after all members, so a file with several bad values makes one copy and one
        // log entry.
        if (problems.Length > 0)
        {
            // The original stays for support: the next save writes the defaults in place of what could not be read.
            var copy = AtomicFile.CopyAside(path);
            log.Error($"display options file {path}: unusable values for {problems}; their defaults are used (the original is kept as {copy ?? "(copy failed)"})");
        }
    }

    /// <summary>
    /// Replaces the keys of the controls named in the object; a control that is not named, or whose
    /// entry is refused, keeps the bindings it had.
    /// </summary>
    private static void ReadKeys(JsonElement keys, InputBindings bindings, Action<string> problem)
    {
        if (keys.ValueKind != JsonValueKind.Object)
        {
            problem("keys");
            return;
        }

        foreach (var member in keys.EnumerateObject())
        {
            if (!StoredJson.TryGetName(member, out var name))
            {
                problem("keys: a key that is not valid text");
                continue;
            }

            // An id that matches no control is skipped without a report, and it is gone after the
            // next save because Serialize writes only the known controls.
            if (bindings.Find(name) is not { } control)
            {
                continue;
            }

            // The whole array is checked before any slot is set, so one bad entry cannot leave a
            // control half changed. The kind comes first because asking the length of something
            // that is not an array throws. An empty array passes and unbinds every slot.
            if (member.Value.ValueKind != JsonValueKind.Array || member.Value.GetArrayLength() > BoundControl.KeySlots
                || member.Value.EnumerateArray().Any(k => !StoredJson.TryGetString(k, out var text) || string.IsNullOrWhiteSpace(text)))
            {
                problem("keys." + name);
                continue;
            }

            var slot = 0;
            foreach (var key in member.Value.EnumerateArray())
            {
                bindings.SetKey(control, slot++, key.GetString());
            }

            // Clears the slots the file did not fill; without this, a control saved with one key
            // would get its default key back in the second slot.
            for (; slot < BoundControl.KeySlots; slot++)
            {
                bindings.SetKey(control, slot, null);
            }
        }
    }

    /// <summary>
    /// Works like ReadKeys, with a single input for each control instead of a list.
    /// </summary>
    private static void ReadPad(JsonElement pad, InputBindings bindings, Action<string> problem)
    {
        if (pad.ValueKind != JsonValueKind.Object)
        {
            problem("pad");
            return;
        }

        foreach (var member in pad.EnumerateObject())
        {
            if (!StoredJson.TryGetName(member, out var name))
            {
                problem("pad: a key that is not valid text");
                continue;
            }

            if (bindings.Find(name) is not { } control)
            {
                continue;
            }

            // Null unbinds the control, matching what Serialize writes. Otherwise the text must be
            // the exact member name, including case; TryParse also accepts digits, so IsDefined
            // turns away numbers that belong to no member.
            if (member.Value.ValueKind == JsonValueKind.Null)
            {
                bindings.SetPad(control, null);
            }
            else if (StoredJson.TryGetString(member.Value, out var text)
                && Enum.TryParse<PadInput>(text, ignoreCase: false, out var input)
                && Enum.IsDefined(input))
            {
                bindings.SetPad(control, input);
            }
            else
            {
                problem("pad." + name);
            }
        }
    }

    // Choices are stored by name with a small first letter ("auto", "farChase").
    private static string Name<T>(T choice) where T : struct, Enum
    {
        // The lowering is culture-independent, so the stored spelling is the same on every system.
        // The member names are thus part of the file format: renaming one makes its saved value
        // unreadable.
        var name = choice.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>
    /// Compares the text with Name of each member, the same function that wrote it, so "auto"
    /// matches while "Auto" and "0" give null.
    /// </summary>
    private static T? Choice<T>(JsonElement value) where T : struct, Enum
    {
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
            return null;
        foreach (var choice in Enum.GetValues<T>())
        {
            if (Name(choice) == text)
                return choice;
        }

        return null;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. Fractions and
    /// overflow, such as 1280.5 or 3000000000, give null.
    /// </summary>
    private static int? Int(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : null;

    /// <summary>The options in one line, for the log.</summary>
    public static string Describe(DesktopOptions o) =>
        string.Create(CultureInfo.InvariantCulture, $"{o.WindowMode} {o.Width}x{o.Height} vsync={o.VSync} cap={o.FrameCap} quality={o.Quality} scale={o.RenderScale:0.##} volume={o.MasterVolume:0.##} music={o.MusicVolume:0.##}{(o.MusicOn ? "" : " off")} effects={o.EffectsVolume:0.##} engine={o.EngineVolume:0.##}");
}
