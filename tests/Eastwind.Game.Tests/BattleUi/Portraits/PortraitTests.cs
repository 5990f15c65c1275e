/*
 * Checks the pictures that RolePortraits paints of generals, using real scenes. The catalogue is
 * registered before a scene is loaded, and two frames are run before RoleManager's roles and their
 * mySprite arrays are read. The tests look at the pixels themselves, at what a repaint leaves
 * behind in the scene, and at the picture the general's card picks.
 */
using System.Numerics;
using Eastwind.Content.Models;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Rendering;
using Eastwind.Game.BattleUi.Portraits;
using Eastwind.Game.Units.Generals;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.BattleUi.Portraits;

public class PortraitTests : SandboxedTest
{
    [Fact]
    public void At_load_every_general_of_the_battle_gets_four_pictures_of_his_own_model_framed_in_his_countrys_colour()
    {
        var host = Sandbox.Host();
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadScene("01");
        host.Run(2);
        // Optional aid for looking at the pictures: when the variable names an existing folder,
        // each one is written there as raw bytes. Unset, nothing is written.
        var dump = Environment.GetEnvironmentVariable("EASTWIND_PORTRAIT_DUMP");
        foreach (var role in RoleManager.instance!.roles)
        {
            var frame = Palette.Country(role.country);
            var pictures = new List<byte[]>();
            for (int type = 0; type < 4; type++)
            {
                var sprite = role.mySprite[type];
                Assert.NotNull(sprite);
                var t = sprite.Texture;
                Assert.NotNull(t);
                Assert.Equal(RolePortraits.Size, t.Width);
                Assert.Equal(RolePortraits.Size, t.Height);
                Assert.NotNull(t.Pixels);
                if (dump is not null) File.WriteAllBytes(Path.Combine(dump, $"{role.SceneObject.Name}-{type}.rgba"), t.Pixels);
                // The rim is the frame; the middle is the figure, not bare paper.
                var rim = t.GetPixel(RolePortraits.Size / 2, RolePortraits.Size - 3);
                // Samples the middle column three texels from the end, with 0.1 of play in each
                // channel.
                Assert.True(Near(rim, frame, 0.1f), $"{role.SceneObject.Name} {type}: rim {rim} vs {frame}");
                int figure = 0;
                // The inner square is 68 by 68, or 4624 texels, so more than 600 unlike the cloth
                // colour means that the figure fills about an eighth of it.
                for (int y = 30; y < 98; y++)
                    for (int x = 30; x < 98; x++)
                        if (!Near(t.GetPixel(x, y), Palette.Cloth, 0.25f)) figure++;
                Assert.True(figure > 600, $"{role.SceneObject.Name} {type}: {figure} pixels of figure");
                pictures.Add(t.Pixels);
            }
            // Bow or blade, on foot or mounted: four different pictures.
            Assert.Equal(4, pictures.Select(p => Convert.ToBase64String(p)).Distinct().Count());
        }
    }

    [Fact]
    public void A_hidden_general_is_painted_at_his_full_size_and_his_own_scene_is_left_as_it_was()
    {
        var host = Sandbox.Host();
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadScene("Guide");
        host.Run(2);
        var zhang = RoleManager.instance!.roles.Single(r => r.SceneObject.Name == "张飞");
        // Copied, so that the comparison still holds if painting writes into the same array.
        var before = zhang.mySprite[2]!.Texture!.Pixels!.ToArray();
        zhang.Hide();
        var body = zhang.SceneObject.GetChild(RoleFight.BodyChild);
        // Place and mount are noted after Hide, because the hidden state is the one the repaint
        // has to give back.
        var place = body.LocalPosition;
        bool horseShown = zhang.SceneObject.GetChild(RoleFight.MountChild).ActiveSelf;
        host.Engine.Find("/" + PortraitWiring.ObjectName)!.GetComponent<RolePortraits>()!.Paint(zhang);
        // Equal compares the arrays' contents, so a figure painted at the hidden general's zero
        // scale would fail here.
        Assert.Equal(before, zhang.mySprite[2]!.Texture!.Pixels);
        // Still zero: whatever size he was painted at, he is hidden again afterwards.
        Assert.Equal(Vector3.Zero, zhang.SceneObject.LocalScale);
        Assert.Equal(place, body.LocalPosition);
        Assert.Equal(horseShown, zhang.SceneObject.GetChild(RoleFight.MountChild).ActiveSelf);
    }

    [Fact]
    public void The_general_card_shows_his_picture_for_the_troop_type_he_leads()
    {
        using var level = new Play.PlayLevel();
        var guan = level.City("夏口").theRolesInCity.Single(r => r.SceneObject.Name == "关羽");
        guan.roleType = Role.RoleType.Cavalry;
        var ui = Game.BattleUi.UI.instance!;
        ui.DisplayRolePanel(guan);
        var icon = ui.rolePanel!.Find("icon")!.GetComponent<Engine.Ui.RawImage>()!;
        // Picture 2 is the one for cavalry. Same asks for the very texture, not an equal copy.
        Assert.Same(guan.mySprite[2]!.Texture, icon.Texture);
    }

    /// <summary>
    /// Each channel must be within the tolerance by itself; alpha is left out.
    /// </summary>
    private static bool Near(Colour a, Colour b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
}
