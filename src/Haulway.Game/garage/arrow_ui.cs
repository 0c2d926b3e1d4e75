using Haulway.Game.progress;
using Haulway.Platform.Scenes;

namespace Haulway.Game.garage;

// The behaviour keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>Marks the selected truck: marker <c>i</c> is shown exactly while "PlayerTruck" is <c>i</c>.</summary>
public class arrow_ui : Behaviour
{
    public SceneObject[] arrows = [];

    protected override void Start() => selecter();

    protected override void Update() => selecter();

    // A value outside 0-2 leaves the markers as they are.
    public void selecter()
    {
        var selected = Progress.GetInt(ProgressKeys.PlayerTruck);
        if (selected is < 0 or > 2)
            return;
        for (var i = 0; i < arrows.Length; i++)
        {
            var shown = i == selected;
            if (arrows[i].ActiveSelf != shown)
                arrows[i].SetActive(shown);
        }
    }
}
