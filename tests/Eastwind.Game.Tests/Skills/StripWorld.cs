using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Input;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Input;
using Eastwind.Game.Skills;
using Eastwind.Game.Tests.Economy;
using Eastwind.Game.Tests.Units;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Skills;

/// <summary>
/// The real battle screen with the generals' strip, the touch selection, the troop skills, and the player's city
/// 夏口 (country 9) holding 关羽, 张飞, 刘琦 and 诸葛亮; a general takes the field when his fighting part is switched on.
/// </summary>
public sealed class StripWorld : IDisposable
{
    public static readonly string[] Names = { "关羽", "张飞", "刘琦", "诸葛亮" };

    public StripWorld()
    {
        Game.Input.Select.ResetAll();
        Economy = new EconomyWorld(() =>
        {
            new SceneObject("SoldierManager").AddComponent<SoldierManager>();
            Eastwind.Game.Tests.Units.Generals.MakeManager();
            new SceneObject("CityManager").AddComponent<CityManager>();
            var canvas = new SceneObject("Canvas");
            var ui = BattleScreenBuilder.Build(canvas);
            FightRolesPanelBuilder.Build(canvas, ui);
            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0, 60, -40), LocalEulerAngles = new Vector3(55, 0, 0) };
            eye.AddComponent<Camera>();
            eye.AddComponent<Game.Input.Select>();
            Skill = new SceneObject("Skill").AddComponent<Skill>();
            Skill.skillsCD = new[] { 2, 3, 2, 3 };
            Home = Eastwind.Game.Tests.Units.Generals.MakeCity("夏口", Countries.Liu, new Vector3(100, 0, 50));
            Home.canvas = canvas;
            foreach (var name in Names) Eastwind.Game.Tests.Units.Generals.Make(name, Countries.Liu, Home);
        });
        Frame();
        // The screen opens paused on its settings; these tests run the battle, as after the panel's resume control.
        Screen.CloseSettingPanel();
    }

    public EconomyWorld Economy { get; }
    public Skill Skill { get; private set; } = null!;
    public City Home { get; private set; } = null!;
    public UI Screen => UI.instance!;
    public SceneObject Content => Screen.fightRolesContent!.SceneObject;
    public int Width => Economy.World.Engine.Screen.Width;

    public void Frame(int n = 1) => Economy.World.Frame(n);

    public Role Role(string name) => Home.theRolesInCity.Find(r => r.SceneObject.Name == name)!;

    /// <summary>He leads a team of <paramref name="type"/> in the field.</summary>
    public RoleFight Field(string name, Role.RoleType type)
    {
        var role = Role(name);
        role.roleType = type;
        role.roleFight!.Enabled = true;
        return role.roleFight;
    }

    public List<RoleFight> Fighters => RoleManager.instance!.fightsRoles[Countries.Index(Countries.Liu)];

    public SceneObject Button(string name) => Content.Children.First(c => c.ActiveSelf && c.Name == name);

    public SceneObject Holder(string name) => Button(name).Find(UI.SkillHolderName)!;

    /// <summary>Whose skill holders are out, after the fold animations have played.</summary>
    public string[] Out()
    {
        Frame(20);
        return Content.Children.Where(c => c.Find(UI.SkillHolderName)!.ActiveInHierarchy).Select(c => c.Name).ToArray();
    }

    public void Key(string name)
    {
        Economy.World.Engine.GetSystem<TouchInput>().PressKey(name);
        Frame();
    }

    public void Select(string name)
    {
        Game.Input.Select.firstSelected = Role(name).SceneObject;
        Game.Input.Select.selectedFlag = true;
        Frame(2);
    }

    public void Dispose()
    {
        Game.Input.Select.ResetAll();
        Economy.Dispose();
    }
}
