namespace Haulway.Platform.Audio;

/// <summary>A clip to play once, queued for the mixer.</summary>
/// <param name="Clip">The clip.</param>
/// <param name="Volume">Its volume, 0..1, before the master volume.</param>
/// <param name="Pitch">Its pitch factor.</param>
/// <param name="Bus">The volume group it plays in.</param>
public readonly record struct OneShot(AudioClip Clip, float Volume, float Pitch, AudioBus Bus = AudioBus.Effects);
