using System.Globalization;
using Haulway.Platform;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;
using Haulway.Platform.Ui;
using Haulway.Platform.Web;

namespace Haulway.Game.services;

/// <summary>
/// A picture promoting another game of ours. Each time it is shown it asks the promotion server what to show,
/// downloads and shows the picture, reports the showing, and on a tap reports the tap and opens the promoted
/// address. Failed requests are logged and tried again as the house ads' shared <see cref="RequestPacer"/> allows (3 s
/// of wall time, longer after repeated failures); an answer that cannot be used is not asked again in the run.
/// </summary>
public class NativeAd : Behaviour
{
    public const string FetchPath = "/api/app_get";
    public const string StatisticsPath = "/api/app_statistics";

    /// <summary>The name of the pacer that every house ad's requests share.</summary>
    public const string ServiceName = "house ad";
    public const int MinAddressLength = 6;

    public string publisherID = string.Empty;
    public PlacementID placementID = PlacementID.Exit;
    public string mediaURL = string.Empty;
    public string clickURL = string.Empty;
    public string proCode = string.Empty;
    public Image? icon;

    private Texture? shown;
    private Button? tap;

    /// <summary>Fetches answered so far with a usable promotion (for tests and the log).</summary>
    public int Promotions { get; private set; }

    /// <summary>True while a promotion is on show (taps count).</summary>
    public bool IsShowing => icon is { Enabled: true };

    /// <summary>The tap on the widget: reports it and opens the promoted address, only while a promotion is on show.</summary>
    public void OnClick()
    {
        if (!IsShowing)
        {
            return;
        }

        if (!WebService.IsWebAddress(clickURL))
        {
            Log.Error($"house ad: the tap address \"{OutsideText.Escape(clickURL)}\" is not an http or https address; the tap is ignored");
            return;
        }

        StartRoutine(TapReport());
        Device.OpenUrl(clickURL);
    }

    /// <summary>Takes the promotion off (it disappears and taps are ignored).</summary>
    public void destroy()
    {
        if (icon is not null)
        {
            icon.Enabled = false;
        }

        // Keyboard and gamepad focus skip a widget with nothing on show.
        if (tap is not null)
        {
            tap.Interactable = false;
        }
    }

    protected override void Awake()
    {
        icon = SceneObject.GetComponent<Image>();
        BindTap();
    }

    protected override void OnEnable()
    {
        icon = SceneObject.GetComponent<Image>();
        StartRoutine(Fetch());
    }

    // Switching the widget off ends its fetch, so a picture still on the way neither shows on a switched-off
    // widget nor doubles up with the fetch of the next showing.
    protected override void OnDisable() => StopAllRoutines();

    private void BindTap()
    {
        if (SceneObject.GetComponent<Button>() is not { } button)
        {
            button = SceneObject.AddComponent<Button>();
            button.TargetGraphic = icon;
        }

        button.OnClick.AddListener(OnClick);
        tap = button;
    }

    /// <summary>Asks the promotion server at <paramref name="host"/> what to show as a <paramref name="creative"/> ("native" or "interstitial").</summary>
    public static WebRequest RequestPromotion(Engine engine, string host, string publisherID, string creative, PlacementID placement) =>
        engine.Web.Get(host + FetchPath,
        [
            new("publisherID", publisherID),
            new("deviceId", engine.Device.DeviceId),
            new("creative", creative),
            new("placementID", ((int)placement).ToString(CultureInfo.InvariantCulture)),
            new("appPackage", engine.Device.AppIdentifier),
        ]);

    private string? Host() => ServiceHosts.Of(Engine).Host(ServiceHosts.PromotionHost, "house ad");

    private KeyValuePair<string, string>[] ReportHeaders(string action) =>
    [
        new("publisherID", publisherID),
        new("deviceId", Device.DeviceId),
        new("action", action),
        new("proCode", proCode),
        new("appPackage", Device.AppIdentifier),
    ];

    private IEnumerator<Wait> Fetch()
    {
        destroy();
        if (Host() is not { } host)
        {
            yield break;
        }

        var pacing = Engine.Pacing;
        if (pacing.WhyUnusable(host + FetchPath) is not null)
        {
            yield break;
        }

        var pacer = pacing.For(ServiceName);
        while (!pacer.TryTake())
        {
            yield return pacer.Turn;
        }

        var request = RequestPromotion(Engine, host, publisherID, "native", placementID);
        // Counted even when this widget is switched off before the answer.
        pacer.Track(request);
        yield return request.Wait;
        if (!request.Succeeded)
        {
            Log.Error("ERROR: " + request.Error);
            if (request.AnswerUnusable)
            {
                pacing.MarkUnusable(host + FetchPath, request.Error!);
                yield break;
            }

            StartRoutine(Fetch());
            yield break;
        }

        // The server's text, escaped and cut, so it cannot forge lines of its own.
        Log.Error(OutsideText.Escape(request.Text));
        var app = App.Read(request.Text, out var problem);
        if (app is null)
        {
            Log.Error("house ad: " + OutsideText.Escape(problem));
            pacing.MarkUnusable(host + FetchPath, "not a promotion");
            yield break;
        }

        if (app.msg != "Success")
        {
            yield break;
        }

        mediaURL = app.PictureAddress(mediaURL, MinAddressLength);
        clickURL = app.click_url ?? string.Empty;
        proCode = app.pro_code ?? string.Empty;
        Promotions++;
        if (mediaURL.Length == 0)
        {
            yield break;
        }

        StartRoutine(ShowPicture());
    }

    private IEnumerator<Wait> ShowPicture()
    {
        Log.Error("url: " + OutsideText.Escape(mediaURL));
        if (!WebService.IsWebAddress(mediaURL))
        {
            // Asking again cannot help an address the game will not fetch.
            Log.Error($"ERROR: the picture address \"{OutsideText.Escape(mediaURL)}\" is not an http or https address");
            yield break;
        }

        var pacing = Engine.Pacing;
        if (pacing.WhyUnusable(mediaURL) is not null)
        {
            yield break;
        }

        var pacer = pacing.For(ServiceName);
        while (!pacer.TryTake())
        {
            yield return pacer.Turn;
        }

        var request = Engine.Web.GetPicture(mediaURL);
        pacer.Track(request);
        yield return request.Wait;
        if (request.Texture is null)
        {
            Log.Error("ERROR: " + request.Error);
            if (request.AnswerUnusable)
            {
                // The same bytes would come again: a picture that does not decode is refused, not fetched in a loop.
                pacing.MarkUnusable(mediaURL, request.Error!);
                yield break;
            }

            StartRoutine(ShowPicture());
            yield break;
        }

        Show(request.Texture);
        var report = Engine.Web.Get(Host() + StatisticsPath, ReportHeaders("impression"));
        yield return report.Wait;
        Log.Error(report.Succeeded ? OutsideText.Escape(report.Text) : "ERROR: " + report.Error);
    }

    private void Show(Texture picture)
    {
        // One texture per widget while the pictures keep their size, so the host keeps one GPU copy.
        if (shown is not null && shown.Width == picture.Width && shown.Height == picture.Height)
        {
            shown.CopyPixelsFrom(picture);
        }
        else
        {
            shown = picture;
            shown.Repeat = false;
        }

        icon!.Texture = shown;
        icon.Color = Color.White;
        icon.PreserveAspect = true;
        icon.Enabled = true;
        if (tap is not null)
        {
            tap.Interactable = true;
        }
    }

    private IEnumerator<Wait> TapReport()
    {
        var report = Engine.Web.Get(Host() + StatisticsPath, ReportHeaders("click"));
        yield return report.Wait;
        if (report.StatusCode != 0)
        {
            Log.Error(OutsideText.Escape(report.Text));
        }
    }
}
