/*
 * Holds the help's captions, each paired with a method that sets out its scene. HelpStudio.Build
 * walks All in order, makes a page object for each entry, calls its method once with a HelpStage
 * on that page, then adds the camera. That camera stands at (0, 14, -18) looking towards +z, so
 * larger z is further away and a turn of 180 makes a figure face the viewer. The methods share no
 * state with one another; what they place hangs under their own page.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Previews;

/// <summary>The help's pages in reading order: what each one says, and the little scene its picture is taken of.</summary>
internal static class HelpPages
{
    /// <summary>
    /// Position in the array is the page number. The entries only refer to their methods, so no
    /// mesh or figure is made until HelpStudio.Build calls them.
    /// </summary>
    public static readonly (string Caption, Action<HelpStage> Set)[] All =
    [
        ("领土：每座城池和建筑都覆盖一圈领土。点左下角“建筑”，把农田或伐木场拖进己方领土；与城池相连的建筑每天产出资源。", Territory),
        ("出征：点击己方城池，选择武将、兵种和人数，再点“出征”。每名士兵都要花费钱、人口、粮食和木材。", Forming),
        ("指挥：先点武将将他选中，再点地面行军，点敌军或敌城进攻，点己方城池回城。", Commanding),
        ("战斗：士兵跟随武将列阵迎敌。在己方领土内作战伤害更高、受伤更少；武将阵亡则全军溃散回城。", Fighting),
        ("兵种技能：选中正在交战的武将，点技能按钮，弓兵和弓骑兵便射出火箭；冷却按天计算。", TroopSkills),
        ("火攻：火箭能点燃地面和战船，火势顺风蔓延。风向每天都可能改变，留意状态栏上的风向。", FireAndWind),
        ("渡江：行军到江边，部队便登船过江，上岸后继续前进。周瑜在水上作战更强。", Boats),
        ("对手：另外两国由电脑指挥。它们扩张领土，攻打最弱的目标，也会援助盟友。", Opponents),
        ("保存：暂停后点“保存”记下战局，下次在主菜单选“继续上次”接着打。", Saving),
        ("按键：空格暂停，+ 与 - 调速，方向键或 WASD 移动视角，滚轮缩放，B 打开建筑，Esc 关闭面板，F11 全屏，F12 截图。", Keys),
    ];

    private static void Territory(HelpStage s)
    {
        s.Ground(Palette.Grass);
        s.City(9, new Vector3(-9f, 0f, 2f));
        // HelpStage lifts each new circle 0.01 above the last, so the order of these calls decides
        // which one shows where they overlap, as the three here do.
        s.Territory(9, new Vector3(-9f, 0f, 2f), 8f);
        s.Part("farmland", BuildingModels.Farmland, ContentMaterials.Country(9), new Vector3(0f, 0f, 5f));
        s.Territory(9, new Vector3(0f, 0f, 5f), 6f);
        s.Part("mill", BuildingModels.LumberMill, ContentMaterials.Country(9), new Vector3(6f, 0f, -2f), turn: -20f);
        s.Territory(9, new Vector3(6f, 0f, -2f), 6f);
        // One more being dragged in: it hovers over the edge of the territory.
        s.Part("placing", BuildingModels.Farmland, ContentMaterials.Country(9), new Vector3(13f, 1.2f, 3f), turn: 10f);
        s.Trees(new Vector3(14f, 0f, 10f), new Vector3(-16f, 0f, 9f), new Vector3(17f, 0f, -6f), new Vector3(-17f, 0f, -5f));
    }

    private static void Forming(HelpStage s)
    {
        s.Ground(Palette.Grass);
        s.City(9, new Vector3(0f, 0f, 6f), walls: true);
        // Team looks the name up in the roster and throws if it's missing, which would stop the
        // whole studio from being built. The men's country and troop type come from that record
        // too, not from this page.
        s.Team("关羽", new Vector3(0f, 0f, -3.5f), 180f, rows: 2, columns: 4);
        // Same point as the team, whose origin is the general; with a turn of 180 the men stand
        // behind him at larger z, outside the ring.
        s.Ring(new Vector3(0f, 0f, -3.5f), 1.6f);
        s.Trees(new Vector3(-13f, 0f, 0f), new Vector3(12f, 0f, -2f), new Vector3(15f, 0f, 8f));
    }

    private static void Commanding(HelpStage s)
    {
        s.Ground(Palette.Grass);
        // The layers stack by height to stay apart: ground at 0, the road's top at 0.04, the ring
        // at 0.06 and the path at 0.08.
        s.Part("road", Flat(30f, 2.4f, Palette.Road), null, new Vector3(0f, 0f, 0f), turn: 12f);
        s.Team("赵云", new Vector3(-10f, 0f, -4f), 60f, rows: 2, columns: 3);
        s.Ring(new Vector3(-10f, 0f, -4f), 1.6f);
        // Starts just beside the general and stops short of the enemy at (10, 6), so the line
        // doesn't run under either figure.
        s.Path(ContentMaterials.PathMove, new Vector3(-9f, 0f, -3f), new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 2f), new Vector3(8f, 0f, 5f));
        s.Team("曹仁", new Vector3(10f, 0f, 6f), 240f, rows: 2, columns: 3);
        s.Trees(new Vector3(-15f, 0f, 9f), new Vector3(15f, 0f, -8f));
    }

    private static void Fighting(HelpStage s)
    {
        s.Ground(Palette.Grass);
        s.Territory(9, new Vector3(-7f, 0f, 0f), 9f);
        // Turns of 90 and 270 set the two generals face to face across x = 0, each with his rows
        // behind him.
        s.Team("张飞", new Vector3(-3f, 0f, 0f), 90f, rows: 3, columns: 3);
        s.Team("徐晃", new Vector3(3f, 0f, 0f), 270f, rows: 3, columns: 3);
        s.Arrow(new Vector3(1f, 3f, 4f), new Vector3(-4f, 1f, 3f));
        s.Arrow(new Vector3(0f, 3.5f, -3f), new Vector3(-5f, 1f, -2f));
    }

    private static void TroopSkills(HelpStage s)
    {
        s.Ground(Palette.Sand);
        // The order fixes the places: x = -9, -3, 3 and 9. The arrows below start at x = -2 and
        // 10, next to the second and fourth groups, so reordering the types means moving them.
        var types = new[] { TroopType.Infantry, TroopType.Archer, TroopType.Cavalry, TroopType.ArchCavalry };
        for (int i = 0; i < types.Length; i++)
        {
            float x = -9f + i * 6f;
            s.Soldier(10, types[i], new Vector3(x - 1f, 0f, 0f), 180f);
            s.Soldier(10, types[i], new Vector3(x + 1f, 0f, 0f), 180f);
            s.Soldier(10, types[i], new Vector3(x, 0f, 1.8f), 180f);
        }
        // The archers' skill: burning arrows.
        s.Arrow(new Vector3(-2f, 4f, 3f), new Vector3(2f, 6f, 9f), burning: true);
        s.Arrow(new Vector3(10f, 4f, 3f), new Vector3(13f, 6f, 9f), burning: true);
        s.Fire(new Vector3(4f, 0f, 11f), 1.2f);
    }

    private static void FireAndWind(HelpStage s)
    {
        s.Ground(Palette.HillGreen);
        // The fires shrink from 1.4 at x = -8 to 0.45 at x = 6.5, so the blaze reads as spreading
        // towards +x, where the trees stand.
        s.Fire(new Vector3(-8f, 0f, 0f), 1.4f);
        s.Fire(new Vector3(-4f, 0f, 1f), 1.2f);
        s.Fire(new Vector3(0f, 0f, 0f), 1f);
        s.Fire(new Vector3(3.5f, 0f, 1.5f), 0.7f);
        s.Fire(new Vector3(6.5f, 0f, 0.5f), 0.45f);
        // The banners stream the way the wind blows: the fire follows.
        for (int i = 0; i < 3; i++)
        {
            s.Part("banner", BuildingModels.Banner, ContentMaterials.Country(10), new Vector3(-12f + i * 11f, 0f, 8f));
        }
        s.Part("wreck", EffectModels.Wreck, null, new Vector3(-11f, 0f, -6f));
        s.Trees(new Vector3(9f, 0f, -5f), new Vector3(12f, 0f, 2f), new Vector3(14f, 0f, -2f));
    }

    private static void Boats(HelpStage s)
    {
        s.Ground(Palette.Sand);
        // As wide as the ground, so the river runs off both sides; it covers z from -5 to 7, and
        // its top lies 0.03 above the sand.
        s.Water(44f, 12f, new Vector3(0f, 0.02f, 1f));
        s.Part("harbour", BuildingModels.Harbour, ContentMaterials.Country(10), new Vector3(-12f, 0f, -7f));
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-5f + i * 6f, 0f, 1f + (i - 1) * 1.5f);
            // The boat needs the figure scale passed in, while General applies it by itself;
            // leaving it out would make the boat too small for its general.
            s.Part("boat", UnitModels.Boat, ContentMaterials.Country(10), at, turn: 70f, scale: HelpStage.FigureScale);
            s.General(i == 1 ? "周瑜" : i == 0 ? "甘宁" : "黄盖", at + new Vector3(0f, 0.6f, 0f), 70f);
        }
        s.Team("程普", new Vector3(12f, 0f, -3f), 20f, rows: 1, columns: 3);
    }

    private static void Opponents(HelpStage s)
    {
        s.Ground(Palette.Grass);
        s.City(8, new Vector3(0f, 0f, 11f));
        s.City(9, new Vector3(-12f, 0f, -3f), turn: 30f);
        s.Team("张辽", new Vector3(-3f, 0f, 4f), 220f, rows: 2, columns: 3);
        s.Team("许褚", new Vector3(4f, 0f, 1f), 220f, rows: 2, columns: 3);
        // Runs from the first team towards the city at (-12, -3) and ends short of it; the teams'
        // turn of 220 points roughly the same way.
        s.Path(ContentMaterials.PathAttack, new Vector3(-3f, 0f, 3f), new Vector3(-6f, 0f, 0f), new Vector3(-9f, 0f, -2f));
        s.Territory(8, new Vector3(0f, 0f, 11f), 7f);
        s.Part("farmland", BuildingModels.Farmland, ContentMaterials.Country(8), new Vector3(10f, 0f, 8f));
        s.Territory(8, new Vector3(10f, 0f, 8f), 5f);
    }

    private static void Saving(HelpStage s)
    {
        s.Ground(Palette.DarkWood);
        var b = new MeshBuilder();
        // Sub-mesh 1 holds parts that keep their own colours; the desk is given no country
        // material, so everything goes there.
        b.NextSubMesh();
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(14f, 1.2f, 8f), Palette.Wood);
        // An open scroll, its two rolls, an inkstone and a brush.
        b.AddBox(new Vector3(0f, 1.25f, 0f), new Vector3(8f, 0.05f, 4.4f), Palette.Cloth);
        foreach (float x in new[] { -4.2f, 4.2f })
        {
            // Lying across the desk.
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 1.3f, -2.4f);
            b.AddCylinder(Vector3.Zero, 0.35f, 4.8f, 10, Palette.DarkWood);
        }
        // The transform stays on the builder, so without this reset the parts below would be
        // turned and shifted with the second roll.
        b.Transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(5.6f, 1.45f, 2.6f), new Vector3(1.6f, 0.5f, 1.1f), Palette.Ash);
        b.AddBox(new Vector3(-5.5f, 1.3f, 2.5f), new Vector3(0.15f, 0.15f, 2.6f), Palette.Wood);
        // Lines of writing, and the seal.
        for (int col = 0; col < 7; col++)
            for (int row = 0; row < 5; row++)
                b.AddBox(new Vector3(2.8f - col * 0.9f, 1.29f, 1.6f - row * 0.75f), new Vector3(0.4f, 0.01f, 0.4f), Palette.Hair);
        // The columns of writing step from x = 2.8 to -2.6, right to left, and the seal sits past
        // the last one. Both lie at 1.29, just clear of the scroll's top at 1.275.
        b.AddBox(new Vector3(-3.2f, 1.29f, -1.6f), new Vector3(0.7f, 0.01f, 0.7f), Palette.Wu);
        s.Part("desk", b.ToMesh("Desk"), null, Vector3.Zero);
        // The desk's top is at y = 1.2, so this small flame stands on it.
        s.Fire(new Vector3(-6.3f, 1.2f, -2.8f), 0.2f);
    }

    private static void Keys(HelpStage s)
    {
        s.Ground(Colour.FromBytes(70, 66, 62));
        var b = new MeshBuilder();
        b.NextSubMesh();
        var cap = Palette.Plaster;
        // Adds to the captured builder, so all the keys must be laid before b.ToMesh below. Keys
        // are 1.6 wide and their neighbours 2 apart, which leaves a gap of 0.4.
        void Key(float x, float z, float width = 1.6f) => b.AddBox(new Vector3(x, 0.4f, z), new Vector3(width, 0.8f, 1.6f), cap);
        // WASD and the arrows, the space bar, Esc, B, + and −.
        Key(-9f, 1f); Key(-11f, -1f); Key(-9f, -1f); Key(-7f, -1f);
        Key(9f, 1f); Key(7f, -1f); Key(9f, -1f); Key(11f, -1f);
        Key(0f, -4.5f, 9f);
        Key(-12f, 6f); Key(-1f, 2f); Key(2f, 6f); Key(4f, 6f);
        s.Part("keys", b.ToMesh("Keys"), null, Vector3.Zero);
        // A builder of its own lets the mouse be modelled around its origin and placed as a whole
        // by Part.
        var mouse = new MeshBuilder();
        mouse.NextSubMesh();
        mouse.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1f, 3.4f), Palette.Steel);
        mouse.AddBox(new Vector3(0f, 1.05f, 0.9f), new Vector3(0.3f, 0.3f, 0.7f), Palette.Hair);
        s.Part("mouse", mouse.ToMesh("Mouse"), null, new Vector3(14f, 0f, 5f));
    }

    private static Mesh Flat(float length, float width, Colour colour)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        // Centred at half its thickness, so the strip rests on y = 0 instead of sinking into the
        // ground.
        b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(length, 0.04f, width), colour);
        return b.ToMesh("Strip");
    }
}
