using Haulway.Platform.Scenes;

namespace Haulway.Platform.Timing;

/// <summary>One pending delayed or repeating call of a behaviour's named operation.</summary>
internal struct DelayedCall
{
    public Behaviour Target;
    public string Name;
    public Action Action;
    public double DueAt;
    public double Repeat;
    public bool Cancelled;
}
