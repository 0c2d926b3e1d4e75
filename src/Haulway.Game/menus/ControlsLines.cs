using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// Fills a list of caption and binding labels with the current bindings, and again whenever they change (a
/// remap in the controls settings shows at once in every list of the scene).
/// </summary>
public class ControlsLines : Behaviour
{
    public Text[] captions = [];
    public Text[] keys = [];

    // False lists only what is used while driving (no menu focus keys).
    public bool menuControls = true;

    private InputBindings? shownFor;
    private int shownVersion = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        var bindings = Input.Bindings;
        if (!ReferenceEquals(bindings, shownFor) || bindings.Version != shownVersion)
            Refresh();
    }

    private void Refresh()
    {
        var bindings = Input.Bindings;
        shownFor = bindings;
        shownVersion = bindings.Version;
        var lines = bindings.Lines(menuControls);
        for (var i = 0; i < captions.Length && i < keys.Length; i++)
        {
            captions[i].Value = i < lines.Count ? lines[i].Action : "";
            keys[i].Value = i < lines.Count ? lines[i].Keys : "";
        }
    }
}
