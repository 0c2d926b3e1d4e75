/*
 * Keeps a fixed pool of voices matched to the playing sources and renders them block by block.
 * Each Render call measures motion once per game frame, matches sources to voices unless the sound
 * is paused, starts the queued one-shots, then mixes the voices and limits the sum. A voice in use
 * with a Source follows that AudioSource and is matched again in each unpaused block; one without
 * a Source is a one-shot that runs to its end. Positions, velocities and voices carry over between
 * blocks without a lock, so calls to Render must not overlap.
 */
using System.Numerics;

namespace Haulway.Platform.Audio;

/// <summary>
/// Renders the engine's sound into 48 kHz interleaved stereo floats: every playing source and queued one-shot at
/// its volume, bus level, distance, balance and Doppler shift, through a limiter. The window's audio stream and
/// the offline recorder both call <see cref="Render"/>, so what is heard is what is measured. At most
/// <see cref="MaxVoices"/> sounds play; beyond that the farthest sources drop out first. Nothing is allocated
/// per block once the voices exist.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Frames a second of the mix.</summary>
    public const int SampleRate = 48000;

    /// <summary>The most sounds mixed at once.</summary>
    public const int MaxVoices = 32;

    // A position that moved faster than this since the last frame was put there, not driven there.
    private const float TeleportSpeed = 80f;

    private readonly Engine engine;
    private readonly MixVoice[] voices = new MixVoice[MaxVoices];
    private readonly Limiter limiter = new(SampleRate);
    /// <summary>
    /// Parallel to distances: index i in both is the same source, so they are filled, resized and
    /// sorted together. They double when full and are reused by later blocks.
    /// </summary>
    private AudioSource[] candidates = new AudioSource[64];
    private float[] distances = new float[64];
    private Vector3 listener;
    private Vector3 listenerRight = Vector3.UnitX;
    private Vector3 listenerVelocity;
    private bool hasListener;
    /// <summary>
    /// The clock frame the motion was last measured in; -1 until the first block.
    /// </summary>
    private long motionFrame = -1;
    private double motionTime;

    /// <summary>Makes the mixer of <paramref name="engine"/>; from now on it drains the one-shot queue.</summary>
    public AudioMixer(Engine engine)
    {
        this.engine = engine;
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i] = new MixVoice();
        }

        engine.Audio.HostAttached = true;
    }

    /// <summary>Sounds mixed in the last block.</summary>
    public int VoicesPlaying { get; private set; }

    /// <summary>Playing sources left out of the last block by the voice cap.</summary>
    public int SourcesDropped { get; private set; }

    /// <summary>The largest sample of the last block, after the limiter.</summary>
    public float Peak { get; private set; }

    /// <summary>Replaces <paramref name="output"/> (interleaved left, right) with the next block of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        var system = engine.Audio;
        var paused = system.Paused;
        var master = system.MasterVolume * system.OutputVolume;
        var (newFrame, frameSeconds) = TrackFrame();
        if (newFrame)
        {
            UpdateListener(frameSeconds);
        }

        // While paused no source is matched, so source voices keep their place and are only
        // skipped below.
        if (!paused)
        {
            AssignSources(system, master, newFrame, frameSeconds);
        }

        // Runs after the sources are matched, so a one-shot that finds no free voice can take one
        // from a source. The queue is then emptied, including shots that got no voice.
        StartOneShots(system, master, paused);
        system.ClearOneShots();

        var playing = 0;
        foreach (var v in voices)
        {
            if (!v.InUse || (paused && v.HeldByPause))
            {
                continue;
            }

            // A source voice that lost its place gets one last block aimed at silence and is freed
            // after it, instead of being cut off at its current level.
            if (v.Releasing)
            {
                v.TargetLeft = v.TargetRight = 0f;
            }

            v.MixInto(output, SampleRate);
            playing++;
            if (v.Releasing || (v.Finished && v.Source is null))
            {
                v.Free();
            }
        }

        VoicesPlaying = playing;
        limiter.Process(output);
        var peak = 0f;
        foreach (var s in output)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        Peak = peak;
    }

    /// <summary>
    /// Several blocks may fall into one game frame, in which positions do not change. Only the
    /// first block of a frame reports the real seconds since the last measured one; the very first
    /// reports 0, which makes all velocities zero.
    /// </summary>
    private (bool NewFrame, float Seconds) TrackFrame()
    {
        var frame = engine.Clock.FrameCount;
        if (frame == motionFrame)
        {
            return (false, 0f);
        }

        var now = engine.Clock.RealTime;
        var seconds = motionFrame < 0 ? 0f : (float)(now - motionTime);
        motionFrame = frame;
        motionTime = now;
        return (true, seconds);
    }

    /// <summary>
    /// Without a listener the last position and right axis stay in use, and the next one to appear
    /// starts with zero velocity, so the jump to it causes no Doppler shift.
    /// </summary>
    private void UpdateListener(float seconds)
    {
        var listeners = engine.Registry.All<AudioListener>();
        if (listeners.Count == 0)
        {
            hasListener = false;
            listenerVelocity = Vector3.Zero;
            return;
        }

        var t = listeners[^1].Transform;
        var position = t.Position;
        listenerVelocity = hasListener ? VelocityOf(position - listener, seconds) : Vector3.Zero;
        listener = position;
        listenerRight = t.Right;
        hasListener = true;
    }

    private void AssignSources(AudioSystem system, float master, bool newFrame, float frameSeconds)
    {
        foreach (var v in voices)
        {
            v.Kept = false;
        }

        var sources = engine.Registry.All<AudioSource>();
        var count = 0;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsPlaying || s.Clip is null || s.Volume <= 0f)
            {
                continue;
            }

            // Sources that are not spatial count as distance 0, so they sort to the front and are
            // the last to lose a voice.
            var distance = s.Spatial ? Vector3.Distance(s.Transform.Position, listener) : 0f;
            if (s.Spatial && distance >= s.MaxDistance)
            {
                continue;
            }

            if (count == candidates.Length)
            {
                Array.Resize(ref candidates, count * 2);
                Array.Resize(ref distances, count * 2);
            }

            candidates[count] = s;
            distances[count++] = distance;
        }

        // One-shots keep their voices until they end, so sources share the rest: with 5 one-shots
        // and 40 candidates there are 27 slots, and the 13 farthest sources are dropped.
        var slots = MaxVoices;
        foreach (var v in voices)
        {
            if (v.InUse && v.Source is null)
            {
                slots--;
            }
        }

        SourcesDropped = Math.Max(0, count - slots);
        if (count > slots)
        {
            Array.Sort(distances, candidates, 0, count);
            count = slots;
        }

        for (var i = 0; i < count; i++)
        {
            var s = candidates[i];
            var v = VoiceOf(s) ?? FreeVoice();
            if (v is null)
            {
                break;
            }

            // True for a voice just taken from the pool, and for one whose source was played again
            // or given another clip.
            if (v.Source is null || v.PlayCount != s.PlayCount || !ReferenceEquals(v.Clip, s.Clip))
            {
                // A restarted source begins again; one coming back into earshot joins where its own clock is.
                var restart = v.Source is not null;
                // The position counts in the clip's own samples: 1.5 s into a 44100 Hz clip is
                // sample 66150.
                v.Start(s.Clip!, s.Bus, s.Loop, restart ? 0.0 : s.Time * (double)s.Clip!.SampleRate);
                v.Source = s;
                v.PlayCount = s.PlayCount;
                v.HeldByPause = true;
            }

            v.Kept = true;
            v.Loop = s.Loop;
            v.Distance = distances[i];
            Aim(v, s, system, master, newFrame, frameSeconds);
        }

        // Catches sources that stopped, went out of range or fell to the cap: whatever was not
        // marked Kept above fades out in this block.
        foreach (var v in voices)
        {
            if (v.InUse && v.Source is not null && !v.Kept)
            {
                v.Releasing = true;
            }
        }

        for (var i = 0; i < count; i++)
        {
            candidates[i] = null!;
        }
    }

    /// <summary>
    /// Sets the levels and pitch the voice moves toward; v.Distance must already hold this block's
    /// distance.
    /// </summary>
    private void Aim(MixVoice v, AudioSource s, AudioSystem system, float master, bool newFrame, float frameSeconds)
    {
        var gain = s.Volume * system.BusVolume(s.Bus) * master;
        var left = 1f;
        var right = 1f;
        var doppler = 1f;
        if (s.Spatial)
        {
            var position = s.Transform.Position;
            // Later blocks of the same frame keep the stored velocity, since measuring again over
            // 0 seconds would give zero.
            if (newFrame)
            {
                v.Velocity = v.HasPosition ? VelocityOf(position - v.LastPosition, frameSeconds) : Vector3.Zero;
                v.LastPosition = position;
                v.HasPosition = true;
            }

            var offset = position - listener;
            gain *= SpatialMath.Attenuation(v.Distance, s.MinDistance, s.MaxDistance);
            (left, right) = SpatialMath.Pan(offset, listenerRight);
            doppler = SpatialMath.Doppler(offset, v.Velocity, listenerVelocity);
        }

        v.Pitch = s.Pitch;
        // Closes half the gap per block, so a step from 1 to 1.1 goes 1.05, 1.075 and so on rather
        // than jumping in pitch.
        v.Doppler += (doppler - v.Doppler) * 0.5f;
        v.TargetLeft = gain * left;
        v.TargetRight = gain * right;
    }

    private void StartOneShots(AudioSystem system, float master, bool paused)
    {
        foreach (var shot in system.QueuedOneShots)
        {
            var v = FreeVoice() ?? FarthestSourceVoice();
            // Null only when one-shots hold all the voices; the remaining shots are then not
            // played.
            if (v is null)
            {
                return;
            }

            v.Free();
            v.Start(shot.Clip, shot.Bus, loop: false, position: 0.0);
            var gain = shot.Volume * system.BusVolume(shot.Bus) * master;
            v.Pitch = shot.Pitch;
            // Current and target levels are set alike, so the attack starts at full level without
            // a ramp.
            v.Left = v.Right = v.TargetLeft = v.TargetRight = gain;
            // A shot started during a pause, such as a menu click, plays through it; one started
            // before is held until the pause ends.
            v.HeldByPause = !paused;
        }
    }

    private MixVoice? VoiceOf(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (ReferenceEquals(v.Source, source) && !v.Releasing)
            {
                return v;
            }
        }

        return null;
    }

    private MixVoice? FreeVoice()
    {
        foreach (var v in voices)
        {
            if (!v.InUse)
            {
                return v;
            }
        }

        return null;
    }

    /// <summary>
    /// Considers voices with a source only, so a one-shot never cuts off another one-shot.
    /// </summary>
    private MixVoice? FarthestSourceVoice()
    {
        MixVoice? farthest = null;
        foreach (var v in voices)
        {
            if (v.Source is not null && (farthest is null || v.Distance > farthest.Distance))
            {
                farthest = v;
            }
        }

        return farthest;
    }

    /// <summary>
    /// Moving 1 unit in 0.02 s gives 50 and is kept; 2 units give 100, above TeleportSpeed, and
    /// count as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Vector3 moved, float seconds)
    {
        if (seconds <= 0f)
        {
            return Vector3.Zero;
        }

        var velocity = moved / seconds;
        return velocity.LengthSquared() > TeleportSpeed * TeleportSpeed ? Vector3.Zero : velocity;
    }
}
