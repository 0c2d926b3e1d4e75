/*
 * Tests two limits on the game's audio: how loud the full mix can get, and how often the interface
 * sounds play. The first test loops every clip of the sound bank, piles one-shots on top and
 * follows the mixer's peak. The second sends scripted key taps and clicks through the input mapper
 * and counts the focus and confirm clips queued in each frame. Both step the scene before they
 * render a block, so the mixer works on what that frame queued.
 */
using System.Numerics;
using Haulway.Game.sound;
using Haulway.Platform.Audio;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.sound;

public sealed class MixLimitsTests
{
    [Fact]
    public void Every_sound_of_the_game_at_once_stays_under_full_scale()
    {
        using var h = new SceneHarness();
        var clips = SoundBank.All().ToArray();
        h.Load(scene =>
        {
            scene.CreateObject("Ears").AddComponent<AudioListener>();
            foreach (var clip in clips)
            {
                // Each clip gets an object and source of its own, so that all of them loop at the
                // same time.
                var s = AudioSource.Of(scene.CreateObject(clip.Name));
                s.Clip = clip;
                s.Loop = true;
                s.PlayOnEnable = true;
                s.Bus = AudioBus.Engine;
            }
        });
        var mixer = new AudioMixer(h.Engine);
        var audio = h.Engine.Audio;
        var block = new float[800 * 2];
        var peak = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            // The queue is filled to its limit again in each of the 120 frames, on top of the
            // loops, to keep the load at its heaviest.
            foreach (var clip in clips.Take(AudioSystem.MaxQueuedOneShots))
                audio.PlayOneShot(clip);
            h.Step();
            mixer.Render(block);
            peak = MathF.Max(peak, mixer.Peak);
        }

        // The lower bound guards against an empty pass: a silent mix would also stay under the
        // ceiling.
        Assert.InRange(peak, 0.5f, Limiter.Ceiling);
    }

    [Fact]
    public void Moving_the_focus_ticks_and_confirming_or_clicking_a_panel_blips_once_each()
    {
        using var h = new SceneHarness();
        var source = new ScriptedInput();
        var mapper = new ActionMapper();
        Button? pedal = null;
        Button? top = null;
        h.Load(scene =>
        {
            // A pedal of the driving controls, on no panel, and a panel over it.
            var hud = UiBuilder.Canvas(scene, "Hud");
            pedal = UiBuilder.Button(hud, "Pedal", "Go", new Vector2(1f, 1f), new Vector2(-200, -200), new Vector2(200, 200), () => { });
            var canvas = UiBuilder.Canvas(scene, "Canvas", sortOrder: 5);
            // Only this canvas gets a focus scope. The pedal's canvas has none, and that is the
            // difference the click checks at the end rely on.
            FocusScope.Of(canvas);
            top = UiBuilder.Button(canvas, "Top", "Top", new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(200, 60), () => { });
            UiBuilder.Button(canvas, "Bottom", "Bottom", new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(200, 60), () => { });
            scene.CreateObject("Sounds").AddComponent<InterfaceSounds>();
        });
        var audio = h.Engine.Audio;
        var mixer = new AudioMixer(h.Engine);
        var block = new float[1600];
        var (ticks, blips) = (0, 0);
        void Frame(string? key)
        {
            if (key is not null)
                source.Tap(key);
            mapper.Read(source, h.Input);
            h.Step();
            source.NextFrame();
            // The queue is read after the step and before the mix, so a shot is counted in the
            // frame that queued it.
            foreach (var shot in audio.QueuedOneShots)
            {
                ticks += shot.Clip == CueClips.Focus ? 1 : 0;
                blips += shot.Clip == CueClips.Confirm ? 1 : 0;
            }

            mixer.Render(block);
        }

        Frame(null);
        Frame(null);
        // Focus moves from Top to Bottom, which is the one tick expected in the whole test.
        Frame("Down");
        Frame(null);
        Assert.Equal((1, 0), (ticks, blips));
        // Down again from the bottom goes nowhere: no tick. Enter confirms.
        Frame("Down");
        Frame("Enter");
        Frame(null);
        Assert.Equal((1, 1), (ticks, blips));

        source.Click(pedal!.Rect.ScreenRect.Center);
        Frame(null);
        source.Click(top!.Rect.ScreenRect.Center);
        Frame(null);
        Frame(null);
        // The confirm before gave one blip. The click on the pedal adds none and the click on Top
        // adds one, which makes two.
        Assert.Equal(2, blips);
    }
}
