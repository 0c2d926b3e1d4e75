/*
 * Turns the executable's arguments into one options object in a single pass from left to right.
 * Parse starts from the defaults, sets a property for each switch it knows and, for a switch that
 * takes a value, moves past that value so the loop does not read it as a switch. The first mistake
 * ends the pass with null and a message, so a caller never sees half-filled options. Rules that
 * join two switches are checked after the loop, because switches may come in any order. Command
 * words such as "saves" appear in the help text but are unknown options to this parser.
 */
using System.Globalization;

namespace Haulway;

/// <summary>The executable's options, parsed from its arguments.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// The indentation of the closing quotes is cut from each line, so moving them changes the
    /// printed help. Limits and defaults quoted here are repeated by hand in the code below and
    /// must be changed together with it.
    /// </summary>
    public const string Usage = """
        haulway [options]
        haulway saves [--data-dir DIR] [--json]     print the three saved-game slots
        haulway settings [--data-dir DIR]           print the key store (exit 2 when settings.json is damaged)
        haulway replay FILE [--windowed]            play a recorded run again (exit 0 same end, 1 diverged, 2 unreadable)
        haulway upload FILE --server URL --name NAME
                                                    send a replay to a Haulway server and wait for its verdict
                                                    (exit 0 published, 1 refused, 2 the file or server unusable)
        haulway icon FILE.png [SIZE]                write the game's icon (256 pixels unless SIZE)

        Options:
          --headless          no window and no sound; fixed 1/60 s frames, as fast as possible
          --frames N          quit after N frames
          --frame-time S      headless: each frame counts S real seconds (default 1/60), as a slower window would
          --scene NAME|INDEX  start in this scene instead of build index 0
          --data-dir DIR      keep settings, saved games and the log in DIR
          --set KEY=VALUE     override a build setting (repeatable)
          --screenshot FILE   window only: write the last frame as a PNG
          --audio-out FILE    headless only: write what the speakers would have played as a WAV (48 kHz stereo)
          --windowed          start in a window (this run only; the display settings keep the default)
          --fullscreen        start in borderless fullscreen (this run only)
          --size WxH          window size in pixels for this run (the display settings' size otherwise, first 1280x720)
          --autoplay          let the autopilot drive the delivery levels and the job mode
          --help              show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>
    /// Null when not given, otherwise at least 1.
    /// </summary>
    public long? Frames { get; private set; }

    /// <summary>
    /// Seconds, from 0.001 to 0.25. Parse accepts the switch with or without --headless.
    /// </summary>
    public double FrameTime { get; private set; } = 1.0 / 60.0;

    /// <summary>
    /// Kept as the text given, whether a name or an index, so the reader of this property has to
    /// tell the two apart.
    /// </summary>
    public string? Scene { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>
    /// Whole KEY=VALUE texts in the order given. A repeated key stays in the list twice.
    /// </summary>
    public List<string> Sets { get; } = [];

    public string? Screenshot { get; private set; }

    public string? AudioOut { get; private set; }

    /// <summary>The window mode asked for on the command line (null: the stored one).</summary>
    public bool? Fullscreen { get; private set; }

    /// <summary>The window size asked for on the command line (null: the stored one).</summary>
    public int? Width { get; private set; }

    /// <summary>
    /// Set together with Width: either both are null or both hold a checked size.
    /// </summary>
    public int? Height { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>
    /// Does not end the parse, so "--help --bogus" still returns null with an error.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Advances the loop's own i, so each call uses up one argument. At the end of the list
            // it returns null and leaves i alone. The value is taken whatever it looks like:
            // "--data-dir --headless" makes "--headless" the folder.
            string? Next()
            {
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                return null;
            }

            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    // NumberStyles.None allows digits only, so "+5", " 5" and "1e3" fail, as does
                    // a number too big for a long. A missing value arrives as null and fails the
                    // same way; "0" parses but is turned down by the second test.
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }

                    options.Frames = frames;
                    break;
                // Only digits and a decimal point are allowed: ".02" passes, "2e-2" does not. Both
                // limits are included.
                case "--frame-time":
                    // Written so that NaN fails too: every comparison with it is false.
                    if (!double.TryParse(Next(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var frameTime)
                        || !(frameTime >= 0.001 && frameTime <= 0.25))
                    {
                        error = "--frame-time needs seconds between 0.001 and 0.25";
                        return null;
                    }

                    options.FrameTime = frameTime;
                    break;
                case "--scene":
                    options.Scene = Next();
                    // Only text that reads as a negative whole number is turned down: "-1" fails,
                    // while "3" and "-x" pass, the latter as a name.
                    if (string.IsNullOrEmpty(options.Scene)
                        || (long.TryParse(options.Scene, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var index) && index < 0))
                    {
                        error = "--scene needs a scene name or an index of 0 or more";
                        return null;
                    }

                    break;
                case "--data-dir":
                    options.DataDir = Next();
                    if (string.IsNullOrEmpty(options.DataDir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }

                    break;
                case "--set":
                    var assignment = Next();
                    // Not above 0 covers two mistakes: no "=" at all (-1) and an empty key (0).
                    // "A=" passes with an empty value, and "A=B=C" is kept whole.
                    if (assignment is null || assignment.IndexOf('=', StringComparison.Ordinal) <= 0)
                    {
                        error = "--set needs KEY=VALUE";
                        return null;
                    }

                    options.Sets.Add(assignment);
                    break;
                case "--screenshot":
                    options.Screenshot = Next();
                    if (string.IsNullOrEmpty(options.Screenshot))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }

                    break;
                case "--audio-out":
                    options.AudioOut = Next();
                    if (string.IsNullOrEmpty(options.AudioOut))
                    {
                        error = "--audio-out needs a file name";
                        return null;
                    }

                    break;
                case "--windowed":
                    // Shares one property with --fullscreen, so the later of the two wins.
                    options.Fullscreen = false;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--size":
                    if (!TryParseSize(Next(), out var w, out var h))
                    {
                        error = "--size needs WIDTHxHEIGHT, at least 640x360";
                        return null;
                    }

                    options.Width = w;
                    options.Height = h;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--help" or "-h":
                    options.Help = true;
                    break;
                default:
                    // Bare words land here too, as there are no positional arguments.
                    error = $"unknown option {arg}";
                    return null;
            }
        }

        // Tested after the loop so that "--audio-out a.wav --headless" works as well as the
        // reverse order.
        if (options.AudioOut is not null && !options.Headless)
        {
            error = "--audio-out needs --headless (a window plays its sound)";
            return null;
        }

        return options;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // Both outputs need a value even when the chain below stops early, for example on null
        // text.
        width = height = 0;
        // Null text gives null parts, which fails the length pattern. "1280x720" splits in two;
        // "1280x720x2" gives three parts and is turned down. Digits only are allowed on each side,
        // so "1280 x 720" fails as well.
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 640 && height >= 360 && width <= 16384 && height <= 16384;
    }
}
