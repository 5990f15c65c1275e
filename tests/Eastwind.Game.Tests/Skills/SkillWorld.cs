using System.Numerics;
using Eastwind.Content.Templates;
using Eastwind.Engine;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Skills;
using Eastwind.Game.Tests.Combat;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.Weather;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Skills;

/// <summary>
/// The combat field with ground and water the fire can see: flat land at 0 from x, z = −100 to 100, a hill (height 2)
/// over x −30 to −20 for |z| ≤ 20, rising from x = −19, a river north of z = 30 and another south of z = −80 (water
/// surface −1.5, bed −3.2), nothing beyond the edges. The camera looks north over the middle from z = −50; the
/// skill manager has the level's fire template and pool; its screen is a log.
/// </summary>
public sealed class SkillWorld : IDisposable
{
    public const float Half = 100f;
    public const float NorthBank = 30f;
    public const float SouthBank = -80f;
    public const float HillFoot = -19f;
    public const float HillTop = -20f;
    public const float CameraZ = -50f;
    /// <summary>A general put here floats and takes his boat in his next frame.</summary>
    public const float WaterSurface = -1.5f;

    public SkillWorld(int exchangeRate = 1000, int playerCountry = Countries.Liu, int[]? cooldowns = null)
    {
        Combat = new CombatWorld(playerCountry, Rivers);
        var engine = Combat.Engine;
        Ground = new SceneObject("Ground") { Layer = Layers.Ground };
        Ground.AddComponent<HeightFieldCollider>().Grid = GroundGrid();
        var water = new SceneObject("Water") { Layer = Layers.Water };
        water.AddComponent<HeightFieldCollider>().Grid = HeightGrid.Flat(201, 201, 1f, -1.5f, -Half, -Half);

        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 60f, CameraZ), LocalEulerAngles = new Vector3(55f, 0f, 0f) };
        Camera = eye.AddComponent<Camera>();
        Camera.FieldOfView = 50f;
        Camera.FarClip = 1200f;

        Date = new SceneObject("Date").AddComponent<Date>();
        Date.exchangeRate = exchangeRate;
        Wind = new SceneObject("WindManager").AddComponent<WindManager>();
        Pool = new SceneObject("Fires");
        Scorches = new SceneObject("Scorches");
        Skill = new SceneObject("Skill").AddComponent<Skill>();
        Skill.firePrefab = FireTemplate.Fire();
        Skill.firePool = Pool;
        Skill.scorchPrefab = FireTemplate.Scorch();
        Skill.scorchPool = Scorches;
        Skill.fireStrength = 30;
        Skill.skillsCD = cooldowns ?? new[] { 2, 3, 2, 3 };
        Game.Skills.Skill.Screen = Screen;
        Frame();
    }

    public CombatWorld Combat { get; }
    public GameEngine Engine => Combat.Engine;
    public SceneObject Ground { get; }
    public Camera Camera { get; }
    public Date Date { get; }
    public WindManager Wind { get; }
    public Skill Skill { get; }
    public SceneObject Pool { get; }
    public SceneObject Scorches { get; }
    public ScreenLog Screen { get; } = new();

    public void Frame(int n = 1) => Combat.Frame(n);

    public void Seconds(float s) => Combat.Seconds(s);

    public bool RunUntil(Func<bool> done, float seconds) => Combat.Field.Host.RunUntil(done, (int)(seconds * 60f) + 1);

    /// <summary>Turns the calendar one day and lets the managers see it.</summary>
    public void NextDay()
    {
        Date.day = Date.day % 30 + 1;
        Frame();
    }

    /// <summary>A general in the field; <paramref name="ready"/> lets his first cooldown run out at once.</summary>
    public RoleFight General(string name, int country, Vector3 at, Role.RoleType type = Role.RoleType.Archer, int iq = 80, bool ready = true)
    {
        Combat.Field.GeneralTemplate.GetComponent<RoleFight>()!.Iq = iq;
        var g = Combat.General(name, country, at, type);
        if (ready) g.CD = 0;
        return g;
    }

    public List<Soldier> Team(RoleFight general, int count) => Combat.Team(general, count);

    /// <summary>A land fire centred on <paramref name="at"/> (a landing point level with its source is not pushed).</summary>
    public Fire LandFire(Vector3 at) => Skill.Fire(at, null, at) ?? throw new Xunit.Sdk.XunitException("no fire was lit at " + at);

    public void Blow(WindManager.Wind wind) => Wind.wind = wind;

    private static void Rivers(NavMapDescription map)
    {
        map.WaterSurfaceHeight = -1.5f;
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++)
            {
                float z = map.OriginZ + (r + 0.5f) * map.CellSize;
                float x = map.OriginX + (c + 0.5f) * map.CellSize;
                if (z > NorthBank || z < SouthBank) map.SetCell(c, r, NavAreas.Water, -3.2f);
                else if (x <= HillFoot && x >= -30f && MathF.Abs(z) <= 20f) map.SetCell(c, r, 0, 2f, blocked: true);
            }
    }

    private static HeightGrid GroundGrid()
    {
        const int n = 201;
        var heights = new float[n * n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                float x = c - Half, z = r - Half;
                float h = 0f;
                if (z > NorthBank || z < SouthBank) h = -3.2f;
                else if (x <= HillTop && x >= -30f && MathF.Abs(z) <= 20f) h = 2f;
                heights[r * n + c] = h;
            }
        return new HeightGrid(n, n, 1f, heights, -Half, -Half);
    }

    public void Dispose()
    {
        Game.Skills.Skill.Screen = null;
        Combat.Dispose();
    }
}

/// <summary>The battle screen as the skills see it: what went to the tip line and what rose from the field.</summary>
public sealed class ScreenLog : ISkillScreen
{
    public readonly List<string> Tip = new();
    public readonly List<(Vector3 At, string Text)> Risen = new();

    public void Tips(string tipsText) => Tip.Add(tipsText);

    public void ShowSkillTip(Vector3 at, string text) => Risen.Add((at, text));
}
