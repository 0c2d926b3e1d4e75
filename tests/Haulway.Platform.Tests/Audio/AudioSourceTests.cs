/*
 * Checks that audio sources advance with the engine's steps alone, with no mixer rendering them,
 * and that the synthesised clips hold samples loud enough to hear and within -1 to 1.
 */
using Haulway.Platform.Audio;
using Haulway.Platform.Hosting;

namespace Haulway.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void Sources_keep_time_without_a_device_stop_at_the_end_loop_and_hold_while_paused()
    {
        using var harness = new SceneHarness();
        AudioSource? once = null;
        AudioSource? loop = null;
        harness.Load(scene =>
        {
            once = scene.CreateObject("Horn").AddComponent<AudioSource>();
            once.Clip = ClipSynth.Horn();
            loop = scene.CreateObject("Engine").AddComponent<AudioSource>();
            loop.Clip = ClipSynth.EngineLoop();
            loop.Loop = true;
            loop.PlayOnEnable = true;
        });

        Assert.True(loop!.IsPlaying);
        once!.Play();
        // The horn outlasts 20 steps but not 50. The 60 steps under pause would be enough to
        // finish it, so its still playing afterwards proves that paused time does not count.
        harness.Step(20);
        Assert.True(once.IsPlaying);
        var audio = harness.Engine.Audio;
        audio.Paused = true;
        harness.Step(60);
        Assert.True(once.IsPlaying);
        audio.Paused = false;
        harness.Step(30);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);

        // A looping source has no end of its own; deactivating its object is what stops it here.
        loop.SceneObject.SetActive(false);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Synthesised_clips_are_audible_and_within_range()
    {
        foreach (var clip in new[] { ClipSynth.EngineLoop(), ClipSynth.Horn(), ClipSynth.Click(), ClipSynth.Chime() })
        {
            Assert.True(clip.Length > 0.01f, clip.Name);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, clip.Name);
        }
    }
}
