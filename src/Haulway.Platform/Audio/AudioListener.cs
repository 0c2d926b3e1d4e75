using Haulway.Platform.Scenes;

namespace Haulway.Platform.Audio;

/// <summary>The ears of the mix: spatial sources are heard from the last listener switched on (its right is +X).</summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc />
    protected override void OnEnable() => Engine.Registry.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Engine.Registry.Remove(this);
}
