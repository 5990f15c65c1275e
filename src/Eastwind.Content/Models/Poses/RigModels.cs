/*
 * Builds the body parts that the pose curves move, and holds the joint positions and lengths that
 * go with them. Limb meshes hang down from y = 0, their joint, while torso and horse trunk are
 * modelled in place above the ground. PoseWriter reads Shoulder, ArmLength and HorseCentre to work
 * out where weapons and horses go, so the numbers here shape the animation as well as the meshes.
 * Each mesh is built on first use and then shared.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models.Poses;

/// <summary>
/// The jointed pieces of the people and horses: a torso with the head, and limbs that hang from their joint at the
/// origin, so turning a limb's object swings it. Country colour in sub-mesh 0, own colours in sub-mesh 1.
/// </summary>
public static class RigModels
{
    public const float GeneralScale = 1f;
    public const float SoldierScale = 0.9f;

    // Joints of an unscaled body standing on y = 0 and facing +z.
    public static readonly Vector3 Hip = new(0.11f, 0.56f, 0f);
    /// <summary>
    /// Unscaled, so PoseWriter multiplies it by the layout's scale; it is the pivot about which a
    /// held weapon swings.
    /// </summary>
    public static readonly Vector3 Shoulder = new(0.33f, 1.08f, 0f);
    /// <summary>
    /// Equal to the hip's height of 0.56, so a straight leg just reaches the ground.
    /// </summary>
    public const float LegLength = 0.56f;
    /// <summary>
    /// Also sets the hand, the point where a weapon turns in the grip, so mesh and weapon curves
    /// change together.
    /// </summary>
    public const float ArmLength = 0.46f;

    // Joints of the horse in its own frame.
    public static readonly Vector3 HorseFrontHip = new(0.14f, 0.64f, 0.45f);
    public static readonly Vector3 HorseBackHip = new(0.14f, 0.64f, -0.45f);
    /// <summary>
    /// The middle of the trunk's main box. PoseWriter turns the horse about this point rather than
    /// about its feet.
    /// </summary>
    public static readonly Vector3 HorseCentre = new(0f, 0.82f, 0f);

    private static readonly Lazy<Mesh> generalTorso = new(() => Torso("GeneralTorso", GeneralScale, cape: true));
    private static readonly Lazy<Mesh> soldierTorso = new(() => Torso("SoldierTorso", SoldierScale, cape: false));
    private static readonly Lazy<Mesh> generalArm = new(() => Arm("GeneralArm", GeneralScale));
    private static readonly Lazy<Mesh> soldierArm = new(() => Arm("SoldierArm", SoldierScale));
    private static readonly Lazy<Mesh> generalLeg = new(() => Leg("GeneralLeg", GeneralScale));
    private static readonly Lazy<Mesh> soldierLeg = new(() => Leg("SoldierLeg", SoldierScale));
    private static readonly Lazy<Mesh> horseBody = new(HorseBody);
    private static readonly Lazy<Mesh> horseLeg = new(HorseLeg);

    /// <summary>
    /// An exact comparison: any scale other than GeneralScale, even 0.95, gets the soldier's mesh
    /// built at 0.9. Pass one of the two constants.
    /// </summary>
    public static Mesh TorsoFor(float scale) => scale == GeneralScale ? generalTorso.Value : soldierTorso.Value;
    public static Mesh ArmFor(float scale) => scale == GeneralScale ? generalArm.Value : soldierArm.Value;
    public static Mesh LegFor(float scale) => scale == GeneralScale ? generalLeg.Value : soldierLeg.Value;
    public static Mesh HorseTrunk => horseBody.Value;
    public static Mesh HorseLimb => horseLeg.Value;

    private static Mesh Torso(string name, float scale, bool cape)
    {
        // The scale is built into the vertices, so the measures below stay those of an unscaled
        // body.
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(scale) };
        var white = Colour.White;
        b.AddFrustum(new Vector3(0, 0.55f, 0), 0.26f, 0.2f, 0.6f, 6, white);
        b.AddBox(new Vector3(0, 1.12f, 0), new Vector3(0.56f, 0.12f, 0.3f), white);
        // The body faces +z, so the cape hangs at negative z.
        if (cape) b.AddBox(new Vector3(0, 0.8f, -0.17f), new Vector3(0.46f, 0.7f, 0.05f), white);
        b.AddCone(new Vector3(0, 1.52f, 0), 0.17f, 0.22f, 6, white);
        // What is added before this call takes the country's colour, and what follows keeps its
        // own; moving a shape across it changes its material.
        b.NextSubMesh();
        b.AddBox(new Vector3(0, 1.32f, 0), new Vector3(0.24f, 0.24f, 0.24f), Palette.Skin);
        b.AddBox(new Vector3(0, 1.43f, -0.03f), new Vector3(0.26f, 0.08f, 0.24f), Palette.Hair);
        b.AddBox(new Vector3(0, 0.62f, 0.02f), new Vector3(0.54f, 0.06f, 0.34f), Palette.Gold);
        return b.ToMesh(name);
    }

    private static Mesh Arm(string name, float scale)
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(scale) };
        // Nothing is added to sub-mesh 0, so limbs carry no country colour.
        b.NextSubMesh();
        // Sleeve and hand meet without a gap: the sleeve covers 0 to 0.84 of the arm's length, the
        // hand 0.84 to 1.
        b.AddBox(new Vector3(0, -ArmLength * 0.42f, 0), new Vector3(0.11f, ArmLength * 0.84f, 0.13f), Palette.Steel);
        b.AddBox(new Vector3(0, -ArmLength * 0.92f, 0), new Vector3(0.09f, ArmLength * 0.16f, 0.1f), Palette.Skin);
        return b.ToMesh(name);
    }

    private static Mesh Leg(string name, float scale)
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(scale) };
        b.NextSubMesh();
        b.AddBox(new Vector3(0, -LegLength * 0.45f, 0), new Vector3(0.14f, LegLength * 0.9f, 0.16f), Palette.DarkWood);
        // The boot takes the last tenth of the leg and is pushed forward to make a toe.
        b.AddBox(new Vector3(0, -LegLength * 0.95f, 0.03f), new Vector3(0.15f, LegLength * 0.1f, 0.22f), Palette.Hair);
        return b.ToMesh(name);
    }

    private static Mesh HorseBody()
    {
        var b = new MeshBuilder();
        // The saddle cloth is the only part in the country's colour. It is wider than the trunk
        // and its top, at 1.03, stands just above the trunk's 1.02, so it shows on the outside.
        b.AddBox(new Vector3(0, 0.98f, -0.05f), new Vector3(0.5f, 0.1f, 0.6f), Colour.White);
        b.NextSubMesh();
        b.AddBox(new Vector3(0, 0.82f, 0), new Vector3(0.42f, 0.4f, 1.2f), Palette.Horse);
        b.AddBox(new Vector3(0, 1.12f, 0.62f), new Vector3(0.22f, 0.5f, 0.26f), Palette.Horse);
        b.AddBox(new Vector3(0, 1.3f, 0.84f), new Vector3(0.2f, 0.2f, 0.42f), Palette.Horse);
        b.AddBox(new Vector3(0, 1.3f, 0.56f), new Vector3(0.06f, 0.3f, 0.2f), Palette.Hair);
        b.AddBox(new Vector3(0, 0.85f, -0.68f), new Vector3(0.08f, 0.4f, 0.1f), Palette.Hair);
        return b.ToMesh("HorseTrunk");
    }

    private static Mesh HorseLeg()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(new Vector3(0, -0.3f, 0), new Vector3(0.11f, 0.6f, 0.11f), Palette.DarkWood);
        // The hoof overlaps the leg slightly and ends at -0.645, about the depth of the 0.64 hip
        // height.
        b.AddBox(new Vector3(0, -0.62f, 0.01f), new Vector3(0.12f, 0.05f, 0.13f), Palette.Hair);
        return b.ToMesh("HorseLimb");
    }
}
