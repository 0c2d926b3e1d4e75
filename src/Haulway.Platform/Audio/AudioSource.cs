using Haulway.Platform.Scenes;

namespace Haulway.Platform.Audio;

/// <summary>
/// Plays a clip: once or looping, at a volume and a pitch (2 is an octave up and twice as fast), optionally starting
/// each time it is switched on. Switching it off stops it. The host mixes what the sources say; without a sound
/// device the sources still keep time, so <see cref="IsPlaying"/> means the same with and without sound.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;

    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0..1, before the master volume.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Speed and pitch factor, 0.05..4.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    /// <summary>True to start again from the beginning when the clip ends.</summary>
    public bool Loop { get; set; }

    /// <summary>The volume group this source belongs to.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>True to place the sound at the object: heard quieter with distance, panned and shifted by motion.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this many metres a spatial source plays at its full volume.</summary>
    public float MinDistance { get; set; } = 4f;

    /// <summary>Beyond this many metres a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 120f;

    /// <summary>True to start playing each time the source is switched on.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the clip plays (paused by the global pause or not).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Counts <see cref="Play"/> calls, so the host can tell a restart from a running sound.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the clip from the beginning (restarts it when it is playing).</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        Time = 0f;
        IsPlaying = true;
        PlayCount++;
    }

    /// <summary>For a loop that follows a state each frame: plays at <paramref name="volume"/> and <paramref name="pitch"/> while <paramref name="on"/>, stopped otherwise.</summary>
    public void Sustain(bool on, float volume, float pitch)
    {
        if (!on)
        {
            if (IsPlaying)
            {
                Stop();
            }

            return;
        }

        Volume = volume;
        Pitch = pitch;
        if (!IsPlaying)
        {
            Play();
        }
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (IsActiveAndEnabled)
        {
            Engine.Audio.PlayOneShot(clip, volume * volumeScale, pitch, Bus);
        }
    }

    /// <summary>The source on <paramref name="target"/>, added when missing.</summary>
    public static AudioSource Of(SceneObject target) => target.GetComponent<AudioSource>() ?? target.AddComponent<AudioSource>();

    /// <summary>Moves the clip's time on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        Time += seconds * pitch;
        if (Time < Clip.Length)
        {
            return;
        }

        if (Loop && Clip.Length > 0f)
        {
            Time %= Clip.Length;
        }
        else
        {
            Stop();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Engine.Registry.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Stop();
        Engine.Registry.Remove(this);
    }
}
