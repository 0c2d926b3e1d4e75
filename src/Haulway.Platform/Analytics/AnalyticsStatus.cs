namespace Haulway.Platform.Analytics;

/// <summary>How the analytics client's dependency check ended; the names appear in the log.</summary>
public enum AnalyticsStatus
{
    /// <summary>Events can be recorded.</summary>
    Available,

    /// <summary>The player switched play statistics off.</summary>
    UnavailableDisabled,

    /// <summary>The events folder could not be created or written.</summary>
    UnavailablePermission,

    /// <summary>Anything else went wrong during the check.</summary>
    UnavailableOther,
}
