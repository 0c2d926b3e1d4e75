using System.Numerics;

namespace Haulway.Platform.Audio;

/// <summary>One sound being mixed: a source's clip or a one-shot, its read position and the gains of its last block.</summary>
internal sealed class MixVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public AudioBus Bus;
    public double Position;
    public int PlayCount;
    public bool Loop;
    public bool Finished;

    // A voice started during the global pause (an interface cue) plays on through it.
    public bool HeldByPause;

    // Set each block for the voices the mix keeps; a voice left unmarked fades out over one block and is freed.
    public bool Kept;
    public bool Releasing;
    public float Volume;
    public float Pitch;
    public float Left;
    public float Right;
    public float TargetLeft;
    public float TargetRight;
    public float Doppler = 1f;
    public Vector3 LastPosition;
    public Vector3 Velocity;
    public float Distance;
    public bool HasPosition;

    public bool InUse => Clip is not null;

    public void Start(AudioClip clip, AudioBus bus, bool loop, double position)
    {
        Clip = clip;
        Bus = bus;
        Loop = loop;
        Position = position;
        Finished = false;
        Releasing = false;
        Left = Right = 0f;
        Doppler = 1f;
        HasPosition = false;
    }

    public void Free()
    {
        Source = null;
        Clip = null;
        Finished = false;
        Releasing = false;
    }

    // Adds this voice's block to interleaved stereo, ramping the gains from the last block's to this one's.
    public void MixInto(Span<float> output, int outputRate)
    {
        var clip = Clip!;
        var data = clip.Samples;
        var length = data.Length;
        var frames = output.Length / 2;
        if (length == 0 || frames == 0 || Finished)
        {
            Finished = Finished || length == 0;
            return;
        }

        // A source joining at its own clock's time may land a rounding past the end.
        if (Position >= length)
        {
            Position = Loop ? Position % length : length;
            Finished = !Loop;
            if (Finished)
            {
                return;
            }
        }

        var step = Pitch * Doppler * clip.SampleRate / outputRate;
        var l = Left;
        var r = Right;
        var dl = (TargetLeft - l) / frames;
        var dr = (TargetRight - r) / frames;
        var pos = Position;
        for (var i = 0; i < frames; i++)
        {
            var at = (int)pos;
            var frac = (float)(pos - at);
            var next = at + 1 < length ? data[at + 1] : Loop ? data[0] : 0f;
            var s = data[at] + ((next - data[at]) * frac);
            l += dl;
            r += dr;
            output[2 * i] += s * l;
            output[(2 * i) + 1] += s * r;
            pos += step;
            if (pos >= length)
            {
                if (!Loop)
                {
                    Finished = true;
                    break;
                }

                pos %= length;
            }
        }

        Position = pos;
        Left = TargetLeft;
        Right = TargetRight;
    }
}
