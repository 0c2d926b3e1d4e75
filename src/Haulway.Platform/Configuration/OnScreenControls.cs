namespace Haulway.Platform.Configuration;

/// <summary>When the driving screen shows its touch controls (pedals, steering, horn, rescue, gear lever).</summary>
public enum OnScreenControls
{
    /// <summary>While the pointer (or a touch screen) was used last; hidden as soon as keys or a pad drive.</summary>
    Auto,

    /// <summary>Always shown.</summary>
    Always,

    /// <summary>Never shown; keys and pad do everything.</summary>
    Never,
}
