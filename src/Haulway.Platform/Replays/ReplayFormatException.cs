namespace Haulway.Platform.Replays;

/// <summary>A replay file that cannot be used; the message says why.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
