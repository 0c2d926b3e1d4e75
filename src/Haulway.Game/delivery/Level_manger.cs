using Haulway.Game.driving;
using Haulway.Game.progress;
using Haulway.Platform.Audio;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Game.delivery;

/// <summary>
/// The controller of a driving scene: sound level and cleared deferred costs at the start, the one-time tutorial,
/// the job banner and confirmation, the damage alert with repair, pause, the full-screen map and the way home.
/// </summary>
public class Level_manger : DrivingBehaviour, ISceneSingleton
{
    public const float TutorialTimeScale = 0.0001f;
    public const float PauseTimeScale = 0.00000001f;
    public const int HitsBeforeAlert = 3;

    /// <summary>The controller of the current scene, set at creation.</summary>
    public static Level_manger? obj => Scene.Running<Level_manger>();

    public SceneObject? Main_Camera;
    /// <summary>By truck number: the parts the paint row repaints (the truck builder's).</summary>
    public PaintPart[][] paintParts = [[], [], []];
    public SceneObject[] playertruck = [];
    public SceneObject[] trailer = [];
    public SceneObject[] fake_trailer = [];
    public SceneObject[] backup_lights = [];
    public int mission;
    public int mymission;
    public int selected_vech;
    public float position1;
    public float position2;
    public float position3;
    public float rotation_Y;
    public SceneObject? full_map;
    public SceneObject? text_JOB;
    public SceneObject? damage_alert_img;
    public SceneObject? repairbutt;
    public int fake1;
    public int fake2;
    public SceneObject? Pause_Panel;
    public Texture[] oil_t = [];
    public Texture[] rcc_t = [];
    public Texture[] first_t = [];
    public SceneObject? Tutorial;
    public SceneObject? ok_panel;
    public SceneObject? atachedTrailor;
    public AudioSource? startsound;

    protected override void Awake()
    {
        var sound = Progress.GetInt(ProgressKeys.sound);
        if (sound == 1)
            Engine.Audio.MasterVolume = 1f;
        else if (sound == 0)
            Engine.Audio.MasterVolume = 0f;
        MoneyRules.ClearDeferredCosts(Progress);
    }

    protected override void Start()
    {
        // With sound on, a driving scene plays at half volume.
        if (Progress.GetInt(ProgressKeys.sound) == 1)
            Engine.Audio.MasterVolume = 0.5f;
        if (Progress.GetInt(ProgressKeys.Tut) != 0)
            return;
        Tutorial!.SetActive(true);
        Progress.SetInt(ProgressKeys.Tut, 1);
        Clock.TimeScale = TutorialTimeScale;
    }

    public void show_job()
    {
        if (Progress.GetInt(ProgressKeys.JOB) != 0)
        {
            StartRoutine(ShowJobLater());
            return;
        }

        ShowJobNow();
    }

    public void noshow_job() => text_JOB!.SetActive(false);

    public void show_ok_for_job()
    {
        if (ok_panel!.ActiveSelf)
        {
            ok_panel.SetActive(false);
            startsound!.Play();
            Clock.TimeScale = 1f;
            return;
        }

        ok_panel.SetActive(true);
    }

    public void fullmap() => full_map!.SetActive(!full_map.ActiveSelf);

    public void damage_alert(int i)
    {
        if (i == 0)
            fake1++;
        else if (i == 1)
            fake2++;
        if ((fake1 > HitsBeforeAlert || fake2 > HitsBeforeAlert) && !damage_alert_img!.ActiveSelf)
        {
            damage_alert_img.SetActive(true);
            repairbutt!.SetActive(true);
        }
    }

    public void repair_truck()
    {
        if (!damage_alert_img!.ActiveSelf)
            return;
        damage_alert_img.SetActive(false);
        repairbutt!.SetActive(false);
        fake1 = 0;
        fake2 = 0;
        MoneyRules.AddRepair(Progress);
    }

    public void pause()
    {
        if (Pause_Panel!.ActiveSelf)
        {
            Pause_Panel.SetActive(false);
            Clock.TimeScale = 1f;
            return;
        }

        Driving.Pause!.UI_up();
        Pause_Panel.SetActive(true);
        Clock.TimeScale = PauseTimeScale;
    }

    public void home() => Scenes.LoadScene(SceneNames.MainIndex);

    public void close_tut()
    {
        Tutorial!.SetActive(false);
        Clock.TimeScale = 1f;
    }

    /// <summary>Takes the truck snapshot and saves it into slot <paramref name="i"/>.</summary>
    public void save_game(int i)
    {
        if (i < 0 || i >= SaveLoad.SlotCount)
            return;
        var snapshot = new SaveSnapshot();
        snapshot.save_game(i, Progress, playertruck);
        mission = snapshot.mission;
        selected_vech = snapshot.selected_vech;
        position1 = snapshot.position1;
        position2 = snapshot.position2;
        position3 = snapshot.position3;
        rotation_Y = snapshot.rotation_Y;
    }

    /// <summary>Paints truck 2's "Body" parts (its cab's two shells) with paint <paramref name="a"/>.</summary>
    public void oiltruck_Color(int a) => Paint(2, oil_t, a);

    /// <summary>Paints truck 1's "Player" parts with paint <paramref name="a"/>.</summary>
    public void rcc_color(int a) => Paint(1, rcc_t, a);

    /// <summary>Paints truck 0: the second material of its "Body" parts, then its "Body1" parts.</summary>
    public void first_color(int a) => Paint(0, first_t, a);

    // Each painted part gets its own material copy, so no other model changes; the key is written per part.
    private void Paint(int truck, Texture[] textures, int a)
    {
        foreach (var part in paintParts[truck])
        {
            part.Renderer.Materials[part.Material].MainTexture = textures[a];
            Progress.SetInt(TruckTable.Rows[truck].PaintKey, a);
        }
    }

    private IEnumerator<Wait> ShowJobLater()
    {
        yield return Wait.Seconds(1);
        yield return Wait.Seconds(1);
        ShowJobNow();
    }

    private void ShowJobNow()
    {
        text_JOB!.SetActive(true);
        show_ok_for_job();
    }
}
