/*
 * Re-encodes a recording frame by frame, applying the caller's change to the input of one frame.
 * Each frame's stored 32-bit checksum is copied as it stands, so playback of the result meets a
 * value that was computed from the old input. Header and snapshots are passed on unchanged.
 */
using Haulway.Platform.Input;
using Haulway.Platform.Replays;

namespace Haulway.Platform.Tests.Replays;

/// <summary>Rewrites a recording with one frame's input changed, keeping the recorded checksums.</summary>
internal static class ReplayFrameEdit
{
    public static ReplayFile Change(ReplayFile file, int frame, Action<InputState> change)
    {
        var map = ReplayFormat.ActionMap(file.Header);
        var decoder = new InputFrameCodec(map.Length);
        var encoder = new InputFrameCodec(map.Length);
        var input = new InputState();
        var output = new ReplayBuffer(file.Frames.Length + 64);
        var focused = true;
        var position = 0;
        encoder.Remember(input, focused);
        for (var i = 0; i < file.Header.Frames; i++)
        {
            var reader = new ReplayReader(file.Frames, "frames", position);
            var seconds = decoder.Decode(ref reader, input, map, ref focused);
            // A frame number outside the recording matches nothing, and the recording is then only
            // re-encoded.
            if (i == frame)
                change(input);
            encoder.Encode(output, seconds, input, focused);
            output.WriteUInt32(reader.ReadUInt32());
            position = reader.Position;
            input.EndFrame();
            encoder.Remember(input, focused);
        }

        return new ReplayFile { Header = file.Header, Frames = output.Written.ToArray(), Snapshots = file.Snapshots };
    }
}
