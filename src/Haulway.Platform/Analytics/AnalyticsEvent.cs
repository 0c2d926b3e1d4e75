namespace Haulway.Platform.Analytics;

/// <summary>One recorded event: a name, an optional integer parameter and when it happened (UTC).</summary>
/// <param name="Name">The event name.</param>
/// <param name="Parameter">The parameter's name, or null for none.</param>
/// <param name="Value">The parameter's value.</param>
/// <param name="Time">When the event was logged.</param>
public readonly record struct AnalyticsEvent(string Name, string? Parameter, int Value, DateTime Time);
