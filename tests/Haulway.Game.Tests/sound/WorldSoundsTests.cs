using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Game.sound;

namespace Haulway.Game.Tests.sound;

public sealed class WorldSoundsTests
{
    [Theory]
    [InlineData(0f, 0f, false)] // a crossing
    [InlineData(100f, 6.5f, false)] // the pavement beside a street
    [InlineData(100f, -40f, false)] // the depot's yard
    [InlineData(100f, -203f, false)] // the street behind the depot
    [InlineData(60f, -60f, true)] // the grass inside a block
    [InlineData(-450f, 0f, true)] // beyond the ring road
    public void Paved_ground_is_told_from_grass_and_gravel(float x, float z, bool offRoad)
    {
        var surface = new RoadSurface(TownRoads.Build().Streets, TownLayout.Sites);
        Assert.Equal(offRoad, surface.OffRoad(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void The_harbour_is_heard_only_near_the_quay()
    {
        Assert.Equal(1f, AmbienceBeds.HarbourShare(10f));
        Assert.Equal(0f, AmbienceBeds.HarbourShare(400f));
        Assert.InRange(AmbienceBeds.HarbourShare(140f), 0.3f, 0.7f);
    }

    [Fact]
    public void Every_made_sound_is_audible_in_range_and_the_same_each_run()
    {
        var clips = SoundBank.All().ToArray();
        foreach (var clip in clips)
        {
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak is > 0.2f and <= 1f, $"{clip.Name}: peak {peak}");
        }

        // The loops join without a step: the last sample leads into the first.
        foreach (var clip in new[] { TruckClips.Intake, TruckClips.Rumble, WorldClips.Harbour, MusicClips.DrivingTheme })
            Assert.True(MathF.Abs(clip.Samples[^1] - clip.Samples[0]) < 0.1f, clip.Name);
        Assert.Equal(Haulway.Platform.Audio.Synth.Noise(64, 5), Haulway.Platform.Audio.Synth.Noise(64, 5));
    }
}
