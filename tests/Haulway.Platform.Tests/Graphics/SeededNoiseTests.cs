/*
 * Checks that seeded noise repeats at its period, stays within 0 to 1 and changes with the seed,
 * and that cloud layers built from a seed are reproducible and have a sensible share of cloud.
 */
using Haulway.Platform.Graphics;

namespace Haulway.Platform.Tests.Graphics;

public sealed class SeededNoiseTests
{
    [Fact]
    public void Noise_wraps_at_its_period_and_depends_on_the_seed()
    {
        var noise = new SeededNoise(5);
        for (var i = 0; i < 20; i++)
        {
            var x = i * 0.37f;
            var y = i * 0.61f;
            // One shift is a single period forwards and the other two periods backwards, so
            // wrapping is also tested at negative coordinates.
            Assert.Equal(noise.Value(x, y, 8), noise.Value(x + 8f, y, 8), 0.0001f);
            Assert.Equal(noise.Value(x, y, 8), noise.Value(x, y - 16f, 8), 0.0001f);
            // The fractal sum tiles over the unit square: opposite edges meet.
            Assert.Equal(noise.Fractal(0f, y / 12f, 4, 4), noise.Fractal(1f, y / 12f, 4, 4), 0.0001f);
        }

        var differs = 0;
        for (var i = 0; i < 50; i++)
        {
            differs += new SeededNoise(5).Hash(i, i * 3) != new SeededNoise(6).Hash(i, i * 3) ? 1 : 0;
            var h = noise.Hash(i, -i);
            Assert.InRange(h, 0f, 1f);
        }

        // Two seeds may give the same value here and there by chance, so a few matches are
        // tolerated.
        Assert.True(differs > 45, $"only {differs} of 50 values changed with the seed");
    }

    [Fact]
    public void A_cloud_layer_made_twice_is_the_same_bytes_and_has_sky_between_clouds()
    {
        var a = CloudLayer.Make(23);
        var b = CloudLayer.Make(23);
        Assert.True(a.Pixels.SequenceEqual(b.Pixels));
        Assert.False(a.Pixels.SequenceEqual(CloudLayer.Make(24).Pixels));
        int clear = 0, cloudy = 0;
        // Pixels take four bytes with alpha last, so starting at 3 and stepping by 4 reads only
        // the cloud's opacity.
        for (var i = 3; i < a.Pixels.Length; i += 4)
        {
            clear += a.Pixels[i] == 0 ? 1 : 0;
            cloudy += a.Pixels[i] > 128 ? 1 : 0;
        }

        var total = a.Pixels.Length / 4;
        Assert.InRange(clear, total / 10, total * 9 / 10);
        Assert.InRange(cloudy, total / 20, total * 9 / 10);
    }
}
