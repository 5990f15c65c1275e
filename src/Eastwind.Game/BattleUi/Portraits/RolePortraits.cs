using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.BattleUi.Portraits;

/// <summary>
/// Paints every general's four pictures when the level starts, one per troop type, from his own model as that troop
/// would show it (bow or blade, on foot or mounted, caught in his strike), framed in his country's colour, into
/// <see cref="Role.mySprite"/> for the general card and the fighting-generals strip.
/// </summary>
public sealed class RolePortraits : Component
{
    public const int Size = 128;

    // The clip and moment of each troop type's pose: the blade raised, the bow drawn.
    private static readonly string[] Clips = ["attcak", "arch_attack", "ride_attcak", "ride_arch_attack"];
    private static readonly float[] Moments = [0.3f, 0.45f, 0.3f, 0.45f];

    /// <summary>The frames of countries 8, 9 and 10.</summary>
    public Colour[] countryColours = [Colour.Grey, Colour.Grey, Colour.Grey];
    public Colour paper = new(0.93f, 0.89f, 0.8f);

    [NotCopied] private PortraitPainter? painter;

    protected override void OnStart()
    {
        var roles = RoleManager.instance?.roles;
        if (roles is null) return;
        painter ??= new PortraitPainter(Size);
        for (int i = 0; i < roles.Count; i++)
            if (Exists(roles[i])) Paint(roles[i]);
    }

    /// <summary>His four pictures, made anew.</summary>
    public void Paint(Role role)
    {
        painter ??= new PortraitPainter(Size);
        int slot = role.country - 8;
        var frame = (uint)slot < (uint)countryColours.Length ? countryColours[slot] : Colour.Grey;
        for (int type = 0; type < 4 && type < role.mySprite.Length; type++)
        {
            painter.Clear();
            Gather(role.SceneObject, type, painter);
            var name = $"portrait-{role.SceneObject.Name}-{type}";
            var texture = role.mySprite[type]?.Texture ?? new Texture(name, Size, Size);
            painter.Paint(texture, frame, paper);
            role.mySprite[type] ??= new Sprite(name, texture);
        }
    }

    /// <summary>The general's model as troop type <paramref name="type"/> shows it, at his own origin whatever his place and size.</summary>
    public static void Gather(SceneObject general, int type, PortraitPainter painter)
    {
        bool archer = type is 1 or 3;
        bool mounted = type is 2 or 3;
        var pose = Pose(general, type);
        for (int i = 0; i < general.ChildCount; i++)
        {
            bool shown = i switch
            {
                RoleFight.BodyChild => true,
                RoleFight.ArcherMarkChild => archer,
                RoleFight.MeleeMarkChild => !archer,
                RoleFight.MountChild => mounted,
                _ => false,
            };
            // His own parts show by the troop type painted, not by the one he leads now; the picture is fitted to the
            // man and his horse, and a long weapon may reach out of it.
            bool framed = i is RoleFight.BodyChild or RoleFight.MountChild;
            if (shown) Walk(general.GetChild(i), Matrix4x4.Identity, pose, painter, framed, forced: true);
        }
    }

    private static void Walk(SceneObject o, Matrix4x4 parent, Dictionary<SceneObject, Posed> pose, PortraitPainter painter, bool framed, bool forced = false)
    {
        pose.TryGetValue(o, out var p);
        if (!forced && !(p.Active ?? o.ActiveSelf)) return;
        var rotation = p.Euler is { } euler ? Rotations.FromEuler(euler) : o.LocalRotation;
        var local = Matrix4x4.CreateScale(p.Scale ?? o.LocalScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p.Position ?? o.LocalPosition);
        var world = local * parent;
        if (o.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: { } mesh } renderer) painter.Add(mesh, world, renderer.Materials, framed);
        for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), world, pose, painter, framed);
    }

    // The pose clip's values at its moment, by the part they move; nothing for a general without clips.
    private static Dictionary<SceneObject, Posed> Pose(SceneObject general, int type)
    {
        var pose = new Dictionary<SceneObject, Posed>();
        var clip = general.GetComponent<Animator>()?.Graph?.FindState(Clips[type])?.Clip;
        if (clip is null) return pose;
        foreach (var curve in clip.Curves)
        {
            if (curve.Path.Length == 0) continue;
            var target = general.Find(curve.Path);
            if (target is null) continue;
            var value = curve.Curve.Sample(Moments[type]);
            pose.TryGetValue(target, out var p);
            if (curve.Property == AnimatedProperty.LocalPosition) p = p with { Position = value };
            else if (curve.Property == AnimatedProperty.LocalEulerAngles) p = p with { Euler = value };
            else if (curve.Property == AnimatedProperty.LocalScale) p = p with { Scale = value };
            else if (curve.Property == AnimatedProperty.Active) p = p with { Active = value.X >= 0.5f };
            pose[target] = p;
        }
        return pose;
    }

    private readonly record struct Posed(Vector3? Position, Vector3? Euler, Vector3? Scale, bool? Active);
}
