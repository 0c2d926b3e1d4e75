using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Haulway.Platform.Replays;

/// <summary>The state a run ended in: money, the truck's position, a hash of the key store, and one hash over all three.</summary>
/// <param name="Money">The "Money" key.</param>
/// <param name="Truck">The position of the truck in play.</param>
/// <param name="KeysHash">Hex hash of every key and value.</param>
/// <param name="Hash">Hex hash over the three.</param>
public sealed record ReplayEndState(long Money, Vector3 Truck, string KeysHash, string Hash)
{
    /// <summary>Makes the end state of <paramref name="keys"/> and <paramref name="truck"/>, with its hash.</summary>
    public static ReplayEndState Of(IEnumerable<KeyValuePair<string, int>> keys, Vector3 truck)
    {
        var text = new StringBuilder();
        foreach (var (k, v) in keys.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(k).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        var keysHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..32];
        var money = keys.FirstOrDefault(p => p.Key == "Money").Value;
        var all = string.Create(CultureInfo.InvariantCulture, $"money={money}\ntruck={truck.X:R},{truck.Y:R},{truck.Z:R}\nkeys={keysHash}\n");
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(all)))[..32];
        return new ReplayEndState(money, truck, keysHash, hash);
    }

    /// <summary>What differs from <paramref name="other"/>, in words; empty when nothing does.</summary>
    public string Differences(ReplayEndState other)
    {
        var parts = new List<string>();
        if (Money != other.Money)
        {
            parts.Add($"money {Money} vs {other.Money}");
        }

        if (Truck != other.Truck)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"truck at ({Truck.X:F3}, {Truck.Y:F3}, {Truck.Z:F3}) vs ({other.Truck.X:F3}, {other.Truck.Y:F3}, {other.Truck.Z:F3})"));
        }

        if (KeysHash != other.KeysHash)
        {
            parts.Add("the key store differs");
        }

        if (parts.Count == 0 && Hash != other.Hash)
        {
            parts.Add("the end hash differs");
        }

        return string.Join("; ", parts);
    }
}
