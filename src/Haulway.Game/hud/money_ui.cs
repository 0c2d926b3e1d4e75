/*
 * Polls the stored balance at start and on each update, so code that changes it need not notify
 * this readout.
 */
using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The money readout that follows the balance every frame.</summary>
public class money_ui : Behaviour
{
    /// <summary>
    /// Must be set before Start, which passes it on unchecked.
    /// </summary>
    public Text? apna_sapna;
    private readonly NumberLabel label = new();

    protected override void Start() => label.Show(apna_sapna!, Progress.GetInt(ProgressKeys.Money));

    protected override void Update() => label.Show(apna_sapna!, Progress.GetInt(ProgressKeys.Money));
}
