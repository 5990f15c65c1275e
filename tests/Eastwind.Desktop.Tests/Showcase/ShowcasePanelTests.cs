/*
 * Loads the showcase scene in a headless host and checks the screen rectangle its command panel
 * ends up with.
 */
using System.Numerics;
using Eastwind.Desktop.Showcase;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Showcase;

public class ShowcasePanelTests : SandboxedTest
{
    private HeadlessHost Load()
    {
        var host = Sandbox.Host();
        host.Engine.MakeCurrent();
        host.Engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        host.Engine.Scenes.LoadScene(ShowcaseScene.Name);
        // A few frames run before any test looks objects up in the newly loaded scene.
        host.Run(3);
        return host;
    }

    [Fact]
    public void The_command_panel_sits_where_its_anchors_put_it_on_the_screen()
    {
        var host = Load();
        var panel = host.Engine.Find("/Canvas/Command")!.GetComponent<Image>()!;
        Assert.True(panel.TryGetScreenBounds(out var r));
        // On a 1280x720 screen the edges are x 12.8 to 320 and y 302.4 to 705.6, compared to one
        // decimal.
        Assert.Equal(0.01f * 1280, r.XMin, 1);
        Assert.Equal(0.25f * 1280, r.XMax, 1);
        Assert.Equal(0.42f * 720, r.YMin, 1);
        Assert.Equal(0.98f * 720, r.YMax, 1);
    }
}
