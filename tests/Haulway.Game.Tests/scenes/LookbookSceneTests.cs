/*
 * The lookbook scene is loaded headless and stepped three frames, and then checked for each kind
 * of widget and fill it is meant to show. Text and images are taken from the UI's draw list, so
 * they must really be drawn. Widgets are gathered from the scene's objects, and cameras and meshes
 * from the engine's registry.
 */
using Haulway.Game.lookbook;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.scenes;

public sealed class LookbookSceneTests
{
    [Fact]
    public void The_lookbook_uses_every_widget_kind_and_a_camera_drawing_into_a_texture_shown_by_an_image()
    {
        using var harness = new SceneHarness();
        GameSetup.Register(harness.Engine);
        harness.Load(LookbookScene.Name);
        harness.Step(3);

        var ui = harness.Engine.Ui;
        // GetType gives the exact class, so a type derived from Text or Image would not stand in
        // for it here.
        var kinds = ui.DrawList.Select(d => d.Graphic.GetType()).ToHashSet();
        Assert.Contains(typeof(Text), kinds);
        Assert.Contains(typeof(Image), kinds);
        var widgets = new List<Selectable>();
        foreach (var root in harness.Scene.Roots)
        {
            root.GetComponentsInChildren(widgets);
        }

        Assert.Contains(widgets, w => w is Button { Interactable: true });
        Assert.Contains(widgets, w => w is Button { Interactable: false });
        Assert.Contains(widgets, w => w is Toggle);
        Assert.Contains(widgets, w => w is Slider { IsVertical: true });
        Assert.Contains(widgets, w => w is Slider { IsVertical: false });
        var images = ui.DrawList.Select(d => d.Graphic).OfType<Image>().ToList();
        foreach (var method in new[] { FillMethod.Horizontal, FillMethod.Vertical, FillMethod.Radial })
        {
            Assert.Contains(images, i => i.FillMethod == method);
        }

        // Single requires exactly one camera that draws into a texture. The image must then hold
        // that same texture object, not one that looks alike.
        var target = harness.Engine.Registry.All<Camera>().Single(c => c.TargetTexture is not null);
        Assert.Contains(images, i => ReferenceEquals(i.Texture, target.TargetTexture));
        Assert.True(harness.Engine.Registry.All<MeshRenderer>().Count > 20);
        Assert.DoesNotContain(harness.Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }
}
