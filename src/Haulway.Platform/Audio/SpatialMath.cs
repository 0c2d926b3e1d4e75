using System.Numerics;

namespace Haulway.Platform.Audio;

/// <summary>How a placed sound reaches the listener: its loudness with distance, its balance and its Doppler shift.</summary>
public static class SpatialMath
{
    /// <summary>The speed of sound in air, in metres a second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>
    /// Full volume within <paramref name="min"/> metres, then falling as min/distance, faded out over the last
    /// quarter up to <paramref name="max"/> so a sound never stops with a step.
    /// </summary>
    public static float Attenuation(float distance, float min, float max)
    {
        min = MathF.Max(min, 0.01f);
        if (distance >= max)
        {
            return 0f;
        }

        var gain = distance <= min ? 1f : min / distance;
        var fadeStart = max * 0.75f;
        return distance <= fadeStart ? gain : gain * (max - distance) / (max - fadeStart);
    }

    /// <summary>The left and right gains of a sound at <paramref name="offset"/> from a listener whose right is <paramref name="right"/>.</summary>
    public static (float Left, float Right) Pan(Vector3 offset, Vector3 right)
    {
        var length = offset.Length();
        if (length < 1e-3f)
        {
            return (1f, 1f);
        }

        // Balance: straight ahead both sides play in full; fully to one side the far ear keeps a fifth.
        var x = Math.Clamp(Vector3.Dot(offset / length, right), -1f, 1f);
        return (MathF.Min(1f, 1f - (0.8f * x)), MathF.Min(1f, 1f + (0.8f * x)));
    }

    /// <summary>The pitch factor of a source moving at <paramref name="sourceVelocity"/> heard by a listener moving at <paramref name="listenerVelocity"/>.</summary>
    public static float Doppler(Vector3 offset, Vector3 sourceVelocity, Vector3 listenerVelocity)
    {
        var length = offset.Length();
        if (length < 1e-3f)
        {
            return 1f;
        }

        // offset runs from the listener to the source; speeds along it are capped well below the speed of sound.
        var toListener = -offset / length;
        var source = Math.Clamp(Vector3.Dot(sourceVelocity, toListener), -SpeedOfSound * 0.5f, SpeedOfSound * 0.5f);
        var listener = Math.Clamp(Vector3.Dot(listenerVelocity, toListener), -SpeedOfSound * 0.5f, SpeedOfSound * 0.5f);
        return (SpeedOfSound - listener) / (SpeedOfSound - source);
    }
}
