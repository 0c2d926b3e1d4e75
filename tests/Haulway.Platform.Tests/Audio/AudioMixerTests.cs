/*
 * Renders the mixer by hand, block by block, and judges the samples and voice counts it produces,
 * so no sound device is involved. Most tests build a scene of Looping sources in a harness, create
 * an AudioMixer over its engine, then call Render and take the peak of the buffer. Placed sources
 * are heard from a listener at the origin; flat ones, with Spatial off, are also tested without a
 * listener. Levels wraps this path for a single placed source and returns a peak for each ear.
 */
using System.Numerics;
using Haulway.Platform.Audio;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Frames per Render call. Buffers hold twice as many floats because left and right samples
    /// alternate, left first. At the tone's 48000 Hz a block lasts 1/60 s, the time the driving
    /// car's movement per step is worked out for.
    /// </summary>
    private const int Block = 800;

    // A steady tone, so levels compare as they are.
    private static readonly AudioClip Tone = new("tone", [.. Enumerable.Range(0, 4800).Select(i => 0.5f * MathF.Sin(MathF.Tau * 440f * i / 48000f))], 48000);

    [Fact]
    public void A_placed_source_is_quieter_with_distance_and_louder_on_its_side()
    {
        // A source on the Z axis is equally far from both ears, so one channel is enough to
        // compare distances.
        var (near, _) = Levels(new Vector3(0f, 0f, -5f));
        var (far, _) = Levels(new Vector3(0f, 0f, -40f));
        var (rightL, rightR) = Levels(new Vector3(10f, 0f, 0f));
        var (leftL, leftR) = Levels(new Vector3(-10f, 0f, 0f));
        var (outL, outR) = Levels(new Vector3(0f, 0f, -500f));

        Assert.True(far < near * 0.3f, $"5 m {near}, 40 m {far}");
        Assert.True(rightR > rightL * 3f, $"to the right: L {rightL} R {rightR}");
        Assert.True(leftL > leftR * 3f, $"to the left: L {leftL} R {leftR}");
        // Out of range means exact silence, not merely a very low level.
        Assert.Equal((0f, 0f), (outL, outR));
    }

    [Fact]
    public void An_approaching_source_plays_higher_and_a_receding_one_lower()
    {
        // With sound at about 343 m/s, closing at 20 m/s gives roughly 343 / 323 = 1.06 and
        // receding 343 / 363 = 0.945. Motion across the line of sight has no closing speed, hence
        // 1.
        Assert.True(SpatialMath.Doppler(new Vector3(0, 0, -50), new Vector3(0, 0, 20), Vector3.Zero) > 1.05f);
        Assert.True(SpatialMath.Doppler(new Vector3(0, 0, -50), new Vector3(0, 0, -20), Vector3.Zero) < 0.95f);
        Assert.Equal(1f, SpatialMath.Doppler(new Vector3(0, 0, -50), new Vector3(20, 0, 0), Vector3.Zero), 3);

        // In the mix: a car driving past at 25 m/s crosses fewer zero lines coming than going.
        using var h = new SceneHarness();
        AudioSource? car = null;
        h.Load(scene =>
        {
            scene.CreateObject("Ears").AddComponent<AudioListener>();
            car = Looping(scene, "Car", new Vector3(-60f, 0f, -3f));
            car.MaxDistance = 200f;
        });
        var mixer = new AudioMixer(h.Engine);
        var buffer = new float[Block * 2];
        // Counts sign changes in the left channel while the car drives 20 steps, about 8.3 m,
        // towards +X. Comparing with i - 2 skips the right sample in between. The first three
        // blocks are left out, so the jump to fromX, which is not driving, does not disturb the
        // count.
        int Crossings(float fromX)
        {
            car!.Transform.Position = new Vector3(fromX, 0f, -3f);
            var count = 0;
            for (var f = 0; f < 20; f++)
            {
                car.Transform.Position += new Vector3(25f / 60f, 0f, 0f);
                h.Step();
                mixer.Render(buffer);
                for (var i = 2; i < buffer.Length; i += 2)
                    count += f > 2 && (buffer[i] > 0f) != (buffer[i - 2] > 0f) ? 1 : 0;
            }

            return count;
        }

        // From -40 the car ends near -31.7, still approaching; from 20 it ends near 28.3, moving
        // away all the time.
        var coming = Crossings(-40f);
        var going = Crossings(20f);
        // A higher pitch changes sign more often. At 25 m/s the pitch ratios are about 1.08 and
        // 0.93, some 16 % apart, which clears the 10 % asked for here.
        Assert.True(coming > going * 1.1f, $"crossings coming {coming}, going {going}");
    }

    [Fact]
    public void Every_source_on_at_once_stays_under_full_scale()
    {
        using var h = new SceneHarness();
        h.Load(scene =>
        {
            scene.CreateObject("Ears").AddComponent<AudioListener>();
            // All 40 sources sit within 2 m of the listener and play the same tone, half of them
            // placed and half flat, so their levels pile up.
            for (var i = 0; i < 40; i++)
                Looping(scene, "Loud" + i, new Vector3(i % 3, 0f, 0f)).Spatial = i % 2 == 0;
        });
        var mixer = new AudioMixer(h.Engine);
        var audio = h.Engine.Audio;
        var buffer = new float[Block * 2];
        var peak = 0f;
        for (var f = 0; f < 30; f++)
        {
            // Four more cues per frame, 120 in all, keep the demand for voices above the cap.
            for (var k = 0; k < 4; k++)
                audio.PlayOneShot(Tone, 1f);
            h.Step();
            mixer.Render(buffer);
            peak = MathF.Max(peak, buffer.Max(MathF.Abs));
        }

        // The lower bound matters as well: a mixer that stayed under the ceiling by going nearly
        // silent would fail.
        Assert.InRange(peak, 0.5f, Limiter.Ceiling);
        Assert.Equal(AudioMixer.MaxVoices, mixer.VoicesPlaying);
    }

    [Fact]
    public void Past_the_voice_cap_the_farthest_sources_drop_out()
    {
        using var h = new SceneHarness();
        var sources = new List<AudioSource>();
        h.Load(scene =>
        {
            scene.CreateObject("Ears").AddComponent<AudioListener>();
            // The farthest placed first, so the choice is by distance and not by order.
            for (var i = AudioMixer.MaxVoices + 4; i > 0; i--)
                sources.Add(Looping(scene, "Car" + i, new Vector3(0f, 0f, -i)));
        });
        var mixer = new AudioMixer(h.Engine);
        var buffer = new float[Block * 2];
        mixer.Render(buffer);
        Assert.Equal((AudioMixer.MaxVoices, 4), (mixer.VoicesPlaying, mixer.SourcesDropped));

        // Silence the four nearest: the ones dropped come back.
        foreach (var s in sources.TakeLast(4))
            s.Volume = 0f;
        mixer.Render(buffer);
        mixer.Render(buffer);
        Assert.Equal((AudioMixer.MaxVoices, 0), (mixer.VoicesPlaying, mixer.SourcesDropped));
    }

    [Fact]
    public void The_global_pause_holds_sources_but_lets_a_new_cue_through()
    {
        using var h = new SceneHarness();
        h.Load(scene => Looping(scene, "Engine", Vector3.Zero).Spatial = false);
        var mixer = new AudioMixer(h.Engine);
        var audio = h.Engine.Audio;
        var buffer = new float[Block * 2];
        mixer.Render(buffer);
        Assert.True(buffer.Max(MathF.Abs) > 0.1f);

        audio.Paused = true;
        mixer.Render(buffer);
        // The hold takes effect in the very next block. Since this block is silent, the sound
        // measured after PlayOneShot can only come from the new cue.
        Assert.Equal(0f, buffer.Max(MathF.Abs));
        audio.PlayOneShot(Tone);
        mixer.Render(buffer);
        Assert.True(buffer.Max(MathF.Abs) > 0.1f);
    }

    [Fact]
    public void Bus_volumes_and_the_music_switch_scale_their_sources_only()
    {
        using var h = new SceneHarness();
        AudioSource? engine = null;
        AudioSource? music = null;
        h.Load(scene =>
        {
            engine = Looping(scene, "Engine", Vector3.Zero);
            engine.Spatial = false;
            engine.Bus = AudioBus.Engine;
            music = Looping(scene, "Theme", Vector3.Zero);
            music.Spatial = false;
            music.Bus = AudioBus.Music;
        });
        var audio = h.Engine.Audio;
        var mixer = new AudioMixer(h.Engine);
        var buffer = new float[Block * 2];
        // Measures the second block after a change, so a gain still moving in the first one does
        // not blur the level.
        float Level()
        {
            mixer.Render(buffer);
            mixer.Render(buffer);
            return buffer.Max(MathF.Abs);
        }

        // With the music muted, the peak belongs to the engine source alone and must halve with
        // its bus.
        music!.Volume = 0f;
        var full = Level();
        audio.EngineVolume = 0.5f;
        Assert.Equal(full * 0.5f, Level(), 2);
        engine!.Volume = 0f;
        music.Volume = 1f;
        // The engine is silent and the music at full volume by now, so only the switch can bring
        // the level to zero.
        audio.MusicOn = false;
        Assert.Equal(0f, Level());
    }

    /// <summary>
    /// Peak of each channel for one source at the given place, taken from the second block in a
    /// fresh scene, so no earlier sound carries over.
    /// </summary>
    private static (float Left, float Right) Levels(Vector3 at)
    {
        using var h = new SceneHarness();
        h.Load(scene =>
        {
            scene.CreateObject("Ears").AddComponent<AudioListener>();
            Looping(scene, "Source", at);
        });
        var mixer = new AudioMixer(h.Engine);
        var buffer = new float[Block * 2];
        mixer.Render(buffer);
        mixer.Render(buffer);
        var (l, r) = (0f, 0f);
        for (var i = 0; i < buffer.Length; i += 2)
        {
            l = MathF.Max(l, MathF.Abs(buffer[i]));
            r = MathF.Max(r, MathF.Abs(buffer[i + 1]));
        }

        return (l, r);
    }

    /// <summary>
    /// Called inside the Load callback, so PlayOnEnable has the source running once the scene is
    /// loaded. The tone is 4800 samples, exactly 44 cycles of 440 Hz, and so loops without a jump.
    /// Callers that want a flat source turn Spatial off afterwards.
    /// </summary>
    private static AudioSource Looping(Scene scene, string name, Vector3 at)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        var s = o.AddComponent<AudioSource>();
        s.Clip = Tone;
        s.Loop = true;
        s.Spatial = true;
        s.PlayOnEnable = true;
        return s;
    }
}
