namespace Haulway.Platform.Audio;

/// <summary>The group a sound's loudness is set by in the sound settings.</summary>
public enum AudioBus
{
    /// <summary>Cues, collisions, tyres, the world around: the effects volume.</summary>
    Effects,

    /// <summary>The truck's own engine layers: the engine volume.</summary>
    Engine,

    /// <summary>The themes: the music volume and switch.</summary>
    Music,
}
