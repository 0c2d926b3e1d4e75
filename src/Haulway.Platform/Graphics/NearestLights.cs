using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// Picks the point and spot lights that light one view: the few enabled ones nearest to a focus point. The farthest
/// picked light fades as the next one comes as near, so lights hand over smoothly while the view moves instead of
/// popping. Reuses its arrays: picking allocates nothing.
/// </summary>
public sealed class NearestLights
{
    /// <summary>How many metres before an unpicked light draws level a picked one has faded out.</summary>
    public const float HandOverDistance = 15f;

    private readonly float[] pointDistances = new float[Light.MaxPointLights + 1];
    private readonly float[] spotDistances = new float[Light.MaxSpotLights + 1];
    private readonly Light?[] pointScratch = new Light?[Light.MaxPointLights + 1];
    private readonly Light?[] spotScratch = new Light?[Light.MaxSpotLights + 1];

    /// <summary>The picked point lights, nearest first; the first <see cref="PointCount"/> entries are set.</summary>
    public Light[] Points { get; } = new Light[Light.MaxPointLights];

    /// <summary>The share of each picked point light's strength to use (1, or less while it hands over).</summary>
    public float[] PointWeights { get; } = new float[Light.MaxPointLights];

    /// <summary>0..<see cref="Light.MaxPointLights"/>.</summary>
    public int PointCount { get; private set; }

    /// <summary>The picked spot lights, nearest first.</summary>
    public Light[] Spots { get; } = new Light[Light.MaxSpotLights];

    /// <summary>The share of each picked spot light's strength to use.</summary>
    public float[] SpotWeights { get; } = new float[Light.MaxSpotLights];

    /// <summary>0..<see cref="Light.MaxSpotLights"/>.</summary>
    public int SpotCount { get; private set; }

    /// <summary>Picks among <paramref name="lights"/> (the enabled lights) those nearest to <paramref name="focus"/>.</summary>
    public void Pick(List<Light> lights, Vector3 focus)
    {
        var points = 0;
        var spots = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Intensity <= 0f || light.Type == LightType.Directional)
            {
                continue;
            }

            // Distance to the edge of the light's reach, so a long headlight beam counts from where it ends.
            var d = MathF.Max(0f, Vector3.Distance(light.Transform.Position, focus) - light.Range);
            if (light.Type == LightType.Point)
            {
                points = Insert(pointScratch, pointDistances, points, light, d);
            }
            else
            {
                spots = Insert(spotScratch, spotDistances, spots, light, d);
            }
        }

        PointCount = Copy(pointScratch, pointDistances, points, Light.MaxPointLights, Points, PointWeights);
        SpotCount = Copy(spotScratch, spotDistances, spots, Light.MaxSpotLights, Spots, SpotWeights);
    }

    // Keeps one more than the most used, so the hand-over knows how near the next light is.
    private static int Insert(Light?[] picked, float[] distances, int count, Light light, float d)
    {
        var capacity = picked.Length;
        if (count == capacity && d >= distances[count - 1])
        {
            return count;
        }

        var at = Math.Min(count, capacity - 1);
        while (at > 0 && distances[at - 1] > d)
        {
            if (at < capacity)
            {
                picked[at] = picked[at - 1];
                distances[at] = distances[at - 1];
            }

            at--;
        }

        picked[at] = light;
        distances[at] = d;
        return Math.Min(count + 1, capacity);
    }

    private static int Copy(Light?[] picked, float[] distances, int count, int max, Light[] into, float[] weights)
    {
        var used = Math.Min(count, max);
        for (var i = 0; i < used; i++)
        {
            into[i] = picked[i]!;
            weights[i] = count > max ? Math.Clamp((distances[max] - distances[i]) / HandOverDistance, 0f, 1f) : 1f;
            picked[i] = null;
        }

        for (var i = used; i < picked.Length; i++)
        {
            picked[i] = null;
        }

        return used;
    }
}
