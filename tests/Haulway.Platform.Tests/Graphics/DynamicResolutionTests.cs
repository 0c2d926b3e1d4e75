/*
 * Drives the render scale controller with made-up frame times and checks that it steps down,
 * recovers, holds still and stays within its bounds. Run feeds it the same frame time repeatedly
 * and returns the last scale; the controller keeps its state between calls, so consecutive runs in
 * a test build on each other.
 */
using Haulway.Platform.Graphics;

namespace Haulway.Platform.Tests.Graphics;

public sealed class DynamicResolutionTests
{
    private const double Budget = 1.0 / 60;

    private static float Run(DynamicResolution d, double frameSeconds, int frames, float floor = 0.5f, float ceiling = 1f)
    {
        var scale = d.Scale;
        for (var i = 0; i < frames; i++)
        {
            scale = d.Update(frameSeconds, Budget, floor, ceiling);
        }

        return scale;
    }

    [Fact]
    public void Slow_frames_lower_the_scale_step_by_step_down_to_the_floor_and_fast_ones_raise_it_to_the_ceiling()
    {
        var d = new DynamicResolution();
        // Frames of 25 ms exceed the budget of about 16.7 ms, and a full settling period of them
        // lowers the scale by exactly one step.
        Assert.Equal(1f - DynamicResolution.Step, Run(d, 0.025, DynamicResolution.SettleFrames), 3);
        Assert.Equal(0.5f, Run(d, 0.025, DynamicResolution.SettleFrames * 40), 3);

        // Recovering goes back up, but never past the ceiling.
        Assert.Equal(0.9f, Run(d, 0.005, DynamicResolution.SettleFrames * 40, ceiling: 0.9f), 3);
    }

    [Fact]
    public void Frames_within_the_budget_but_without_headroom_keep_the_scale_and_one_slow_frame_changes_nothing()
    {
        var d = new DynamicResolution(0.75f);
        // At 15 ms a frame is within the budget but too close to it to justify raising the scale.
        Assert.Equal(0.75f, Run(d, 0.015, 500), 3);

        d.Update(0.2, Budget, 0.5f, 1f);
        Assert.Equal(0.75f, Run(d, 0.015, DynamicResolution.SettleFrames), 3);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    public void Nonsense_frame_times_are_ignored_and_the_scale_stays_within_the_bounds(double frameSeconds)
    {
        var d = new DynamicResolution(1f);
        // The scale starts at 1, so reaching 0.8 shows that the bounds apply even when the frame
        // time is ignored.
        Assert.Equal(0.8f, Run(d, frameSeconds, 100, floor: 0.5f, ceiling: 0.8f), 3);
    }
}
