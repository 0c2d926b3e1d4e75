using System.Globalization;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>The Records page: each time it is shown it fills its rows from the records (per level, then the job mode).</summary>
public class RecordsUi : Behaviour
{
    /// <summary>Per level: stars, best time, deliveries.</summary>
    public Image[][] stars = [];
    public Text[] times = [];
    public Text[] deliveries = [];
    public Text? jobs;

    protected override void OnEnable()
    {
        var records = RecordsStore.Of(Engine).Records;
        for (var i = 0; i < stars.Length; i++)
        {
            var r = records.Level(i);
            StarMarks.Show(stars[i], r?.BestStars ?? 0);
            times[i].Value = r is { Deliveries: > 0 } ? RunReport.Duration(r.BestSeconds) : "-";
            deliveries[i].Value = (r?.Deliveries ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        jobs!.Value = string.Create(CultureInfo.InvariantCulture,
            $"Jobs done {records.JobsDone}    Distance {records.JobMetres / 1000:F1} km    Money earned Rs {records.JobMoneyEarned}    Fines paid Rs {records.JobFinesPaid}");
    }
}
