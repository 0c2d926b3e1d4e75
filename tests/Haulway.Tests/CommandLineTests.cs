/*
 * Checks command-line parsing as a table: each row of Accepted or Refused gives the arguments and
 * the text they must lead to. Accepted rows go through CommandLine.Parse, and Describe then
 * flattens the result into one string, so an option set by mistake shows up as well as one that is
 * missing. Refused rows go through Parse for the message and then through Program.Main for the
 * exit code. Main runs inside the test process, so it has to return its code rather than end the
 * process.
 */
using System.Globalization;

namespace Haulway.Tests;

/// <summary>The executable's options as parsed from its arguments, and the exit codes its start ends with.</summary>
public sealed class CommandLineTests
{
    // The options that differ from a plain start, in a fixed order.
    private static string Describe(CommandLine o)
    {
        var parts = new List<string>();
        // The part is built before the call, so its text is formatted even when the option is
        // unset; a null simply formats as nothing and is then dropped.
        void Add(bool when, string part)
        {
            if (when)
            {
                parts.Add(part);
            }
        }

        Add(o.Headless, "headless");
        Add(o.Frames is not null, $"frames={o.Frames}");
        // The comparison is exact, so the parser's default must be the very same double as 1.0 /
        // 60.0, or the row without arguments would describe a frame time. The invariant culture
        // keeps 0.05 from becoming "0,05" on some machines.
        Add(o.FrameTime != 1.0 / 60.0, string.Create(CultureInfo.InvariantCulture, $"frame-time={o.FrameTime}"));
        Add(o.Scene is not null, $"scene={o.Scene}");
        Add(o.DataDir is not null, $"data-dir={o.DataDir}");
        // Repeated --set options add up in the order given, so two of them become
        // "clock=21:30,a=b=c".
        Add(o.Sets.Count > 0, $"set={string.Join(',', o.Sets)}");
        Add(o.Screenshot is not null, $"screenshot={o.Screenshot}");
        Add(o.AudioOut is not null, $"audio-out={o.AudioOut}");
        // Three states: null means neither window flag was given and adds nothing, while false is
        // an explicit --windowed.
        Add(o.Fullscreen is not null, o.Fullscreen == true ? "fullscreen" : "windowed");
        // The "x" is written here, which is why the row given as 1920X1080 expects 1920x1080.
        Add(o.Width is not null, $"size={o.Width}x{o.Height}");
        Add(o.Autoplay, "autoplay");
        Add(o.Help, "help");
        return string.Join(' ', parts);
    }

    public static TheoryData<string[], string> Accepted => new()
    {
        { [], "" },
        { ["--headless", "--frames", "10", "--frame-time", "0.05"], "headless frames=10 frame-time=0.05" },
        // The frame time's ends are allowed.
        { ["--headless", "--frame-time", "0.001"], "headless frame-time=0.001" },
        { ["--headless", "--frame-time", "0.25"], "headless frame-time=0.25" },
        { ["--scene", "SmallCity (Touch)"], "scene=SmallCity (Touch)" },
        { ["--scene", "0"], "scene=0" },
        { ["--data-dir", "/tmp/h", "--set", "clock=21:30", "--set", "a=b=c"], "data-dir=/tmp/h set=clock=21:30,a=b=c" },
        { ["--screenshot", "shot.png"], "screenshot=shot.png" },
        // In either order: the check for a window's sound comes after all the options are read.
        { ["--audio-out", "run.wav", "--headless"], "headless audio-out=run.wav" },
        { ["--size", "1920X1080"], "size=1920x1080" },
        { ["--size", "640x360"], "size=640x360" },
        // The last of the window modes counts.
        { ["--windowed", "--fullscreen"], "fullscreen" },
        { ["--fullscreen", "--windowed"], "windowed" },
        { ["--autoplay", "-h"], "autoplay help" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Arguments_that_parse(string[] args, string expected)
    {
        var options = CommandLine.Parse(args, out var error);

        // Checked first, so that a row wrongly refused fails with the parser's message and not
        // with a null reference in Describe.
        Assert.Null(error);
        Assert.Equal(expected, Describe(options!));
    }

    /// <summary>
    /// Several rows guard against a simpler check: NaN passes a test written as "below the minimum
    /// or above the maximum", the twenty nines overflow even a 64-bit integer, and 1280×720 has a
    /// multiplication sign instead of the letter x. A width of 16385 is refused too, though the
    /// message names only the minimum.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--frames"], "--frames needs a positive whole number" },
        { ["--frames", "0"], "--frames needs a positive whole number" },
        { ["--frames", "-3"], "--frames needs a positive whole number" },
        { ["--frames", "1e3"], "--frames needs a positive whole number" },
        { ["--frames", "99999999999999999999"], "--frames needs a positive whole number" },
        { ["--frame-time", "NaN"], "--frame-time needs seconds between 0.001 and 0.25" },
        { ["--frame-time", "0.3"], "--frame-time needs seconds between 0.001 and 0.25" },
        { ["--frame-time", "0.0009"], "--frame-time needs seconds between 0.001 and 0.25" },
        { ["--frame-time", "-0.05"], "--frame-time needs seconds between 0.001 and 0.25" },
        { ["--frame-time"], "--frame-time needs seconds between 0.001 and 0.25" },
        { ["--scene"], "--scene needs a scene name or an index of 0 or more" },
        { ["--scene", ""], "--scene needs a scene name or an index of 0 or more" },
        { ["--scene", "-1"], "--scene needs a scene name or an index of 0 or more" },
        { ["--scene", " -2 "], "--scene needs a scene name or an index of 0 or more" },
        { ["--data-dir", ""], "--data-dir needs a folder" },
        { ["--set", "novalue"], "--set needs KEY=VALUE" },
        { ["--set", "=x"], "--set needs KEY=VALUE" },
        { ["--set"], "--set needs KEY=VALUE" },
        { ["--screenshot"], "--screenshot needs a file name" },
        { ["--audio-out"], "--audio-out needs a file name" },
        { ["--audio-out", "run.wav"], "--audio-out needs --headless (a window plays its sound)" },
        { ["--size", "639x360"], "--size needs WIDTHxHEIGHT, at least 640x360" },
        { ["--size", "640x359"], "--size needs WIDTHxHEIGHT, at least 640x360" },
        { ["--size", "16385x900"], "--size needs WIDTHxHEIGHT, at least 640x360" },
        { ["--size", "1280"], "--size needs WIDTHxHEIGHT, at least 640x360" },
        { ["--size", "1280x720x2"], "--size needs WIDTHxHEIGHT, at least 640x360" },
        { ["--size", "+1280x720"], "--size needs WIDTHxHEIGHT, at least 640x360" },
        { ["--size", "1280×720"], "--size needs WIDTHxHEIGHT, at least 640x360" },
        { ["--headless", "--bogus"], "unknown option --bogus" },
        { ["frames"], "unknown option frames" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Arguments_that_are_refused_exit_with_64(string[] args, string error)
    {
        Assert.Null(CommandLine.Parse(args, out var message));
        Assert.Equal(error, message);
        // The same arguments go through the real entry point, which must stop at the parse error
        // instead of starting the game.
        Assert.Equal(64, Program.Main(args));
    }

    /// <summary>
    /// Parse accepts help as an ordinary option, as the "autoplay help" row shows, so the zero has
    /// to come from Main acting on it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_exits_with_0(string flag) => Assert.Equal(0, Program.Main([flag]));
}
