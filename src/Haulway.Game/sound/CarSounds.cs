using Haulway.Game.traffic;
using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;

namespace Haulway.Game.sound;

/// <summary>
/// A traffic car's engine and tyres, placed on the car: heard by distance, side and Doppler shift, pitched and
/// loudened by its speed; a parked pool car is silent.
/// </summary>
public class CarSounds : Behaviour
{
    public AudioSource? engine;
    public AudioSource? tyres;
    private TrafficCar? car;

    /// <summary>Puts the two sources and this behaviour on a traffic car's object.</summary>
    public static CarSounds Attach(SceneObject car)
    {
        var sounds = car.AddComponent<CarSounds>();
        sounds.engine = Source(car, "EngineSound", WorldClips.CarEngine, 40f);
        sounds.tyres = Source(car, "TyreSound", WorldClips.CarTyres, 60f);
        return sounds;
    }

    protected override void LateUpdate()
    {
        car ??= SceneObject.GetComponent<TrafficCar>();
        var moving = car is { InUse: true, Wrecked: false };
        var speed = moving ? MathF.Abs(car!.Speed) : 0f;
        engine?.Sustain(moving, 0.35f + (0.03f * speed), 0.8f + (speed / 16f));
        tyres?.Sustain(moving && speed > 1f, MathF.Min(1f, speed / 14f) * 0.5f, 0.8f + (speed / 30f));
    }

    private static AudioSource Source(SceneObject car, string name, AudioClip clip, float maxDistance)
    {
        var s = AudioSource.Of(car.CreateChild(name));
        s.Clip = clip;
        s.Loop = true;
        s.Spatial = true;
        s.MinDistance = 5f;
        s.MaxDistance = maxDistance;
        return s;
    }
}
