namespace Haulway.Platform.Audio;

/// <summary>A mono sound held as samples in -1..1; see <see cref="ClipSynth"/> for the game's sounds made in code.</summary>
public sealed class AudioClip
{
    /// <summary>Makes a clip from <paramref name="samples"/> at <paramref name="sampleRate"/> samples a second.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate is < 8000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip {name}: sample rate {sampleRate} is outside 8000..192000");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>The samples, -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
