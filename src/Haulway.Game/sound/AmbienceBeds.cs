using Haulway.Game.art.town;
using Haulway.Game.world;
using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;

namespace Haulway.Game.sound;

/// <summary>
/// The bed under a drive: the town by day or, once the lamps are on, the quieter night; near the quay the
/// harbour (water, gulls, the crane) takes over, by how close the listener is to it.
/// </summary>
public class AmbienceBeds : Behaviour
{
    /// <summary>The harbour is heard in full this close to the quay, metres, and not at all this far.</summary>
    public const float HarbourNear = 60f;
    public const float HarbourFar = 220f;

    public AudioSource? day;
    public AudioSource? night;
    public AudioSource? harbour;
    public DayNightCycle? cycle;
    public Transform? listener;

    protected override void LateUpdate()
    {
        var z = listener?.Position.Z ?? 0f;
        var nearHarbour = HarbourShare(TownLayout.QuayZ - z);
        var isNight = cycle is { lightsOn: true };
        var town = 1f - (0.7f * nearHarbour);
        day?.Sustain(!isNight, 0.5f * town, 1f);
        night?.Sustain(isNight, 0.3f * town, 1f);
        harbour?.Sustain(nearHarbour > 0f, (isNight ? 0.35f : 0.6f) * nearHarbour, 1f);
    }

    /// <summary>How much of the harbour is heard <paramref name="toQuay"/> metres from the quay, 0..1.</summary>
    public static float HarbourShare(float toQuay) => Math.Clamp((HarbourFar - toQuay) / (HarbourFar - HarbourNear), 0f, 1f);
}
