using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

// The behaviour keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>The money readout on its own object, refreshed once a second of game time.</summary>
public class moneyui : Behaviour
{
    public const float RefreshSeconds = 1f;
    private readonly NumberLabel label = new();

    protected override void Start() => InvokeRepeating(nameof(Uup), RefreshSeconds, RefreshSeconds);

    public void Uup() => label.Show(Text.Of(SceneObject), Progress.GetInt(ProgressKeys.Money));
}
