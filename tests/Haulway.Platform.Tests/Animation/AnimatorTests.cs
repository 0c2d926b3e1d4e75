/*
 * Checks how an Animator picks a clip from an integer parameter, puts back the pose a clip has
 * changed, and plays a default clip once. Each test builds an image on a canvas, attaches the
 * animator and moves time on with harness steps of 1/60 s, so 31 steps are just past the middle of
 * a one-second clip.
 */
using System.Numerics;
using Haulway.Platform.Animation;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void An_integer_parameter_switches_clips_and_the_old_pose_comes_back()
    {
        using var harness = new SceneHarness();
        Animator? animator = null;
        Image? image = null;
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            image = UiBuilder.Image(canvas, "Marker", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), Color.White);
            animator = image.SceneObject.AddComponent<Animator>();
            // Only the values 1 and 2 have a clip. The 0 set at the end matches neither, which is
            // how the test gets back to the resting pose.
            animator.AddState("state", 1, new ScalePulseClip { Duration = 1f, PeakScale = 2f });
            animator.AddState("state", 2, new ColorBlinkClip { Duration = 1f, From = Color.White, To = Color.Red });
        });

        harness.Step(30);
        Assert.Null(animator!.CurrentClip);
        animator.SetInteger("state", 1);
        harness.Step(31);
        // Half way through the pulse the scale is at its peak.
        Assert.Equal(2f, image!.Transform.LocalScale.X, 1);

        animator.SetInteger("state", 2);
        harness.Step(31);
        // The scale is compared exactly: leaving the pulse must restore it in full, not leave it
        // near its last value. Green has meanwhile gone from 1 to about 0, the middle of the
        // blink.
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
        Assert.Equal(0f, image.Color.G, 1);
        Assert.Equal(2, animator.GetInteger("state"));

        animator.SetInteger("state", 0);
        harness.Step();
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void A_fill_runs_once_and_reports_its_end()
    {
        using var harness = new SceneHarness();
        Image? bar = null;
        var finished = 0;
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            bar = UiBuilder.Image(canvas, "Bar", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), Color.White);
            bar.FillMethod = FillMethod.Horizontal;
            var animator = bar.SceneObject.AddComponent<Animator>();
            animator.DefaultClip = new FillClip { Duration = 1f, Finished = () => finished++ };
        });

        harness.Step(31);
        Assert.InRange(bar!.FillAmount, 0.45f, 0.55f);
        // 91 steps are about 1.5 s in all. A looping fill would stand near a half again, so a full
        // bar shows that it stopped at its end.
        harness.Step(60);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(1, finished);
    }
}
