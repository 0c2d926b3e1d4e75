namespace Haulway.Platform.Timing;

/// <summary>The clock's whole state at a moment: enough to carry on exactly from there.</summary>
internal readonly record struct ClockState(double Time, double RealTime, double FixedTime, double Accumulator, float TimeScale, long FrameCount);
