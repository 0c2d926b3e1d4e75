using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.hazards;

/// <summary>Notes what entered its object's trigger, so a test that expects nothing to happen sees the entry did come.</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<SceneObject> Entered { get; } = [];

    protected override void OnTriggerEnter(SceneObject other) => Entered.Add(other);
}
