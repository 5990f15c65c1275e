using System.Numerics;
using Eastwind.Content.Models;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Skills;

namespace Eastwind.Content.Templates;

/// <summary>
/// The fire and the scorch it leaves. The fire lies on its back (turned −90° about x), so its emitter sends the
/// flames up and its shape box spans world x (first axis) and world z (second axis); its trigger, tagged "Fire",
/// covers that box. Children: 0 the flame on a boat, "Smoke", "Tongues" (small flames), "Embers" (the glowing
/// ground). Its controller, with
/// the bool "isBoat", flickers the boat's flame; it comes before the fire, so it restarts before the fire sets it.
/// Inactive, so a new fire is lit only once the skill has told it whether it burns on a boat.
/// </summary>
public static class FireTemplate
{
    public static readonly Vector3 LyingDown = new(-90f, 0f, 0f);
    public static readonly Vector3 BoatFlameScale = new(2.5f, 2.5f, 2.5f);

    public static SceneObject Fire()
    {
        var t = SceneObject.CreateTemplate("Fire");
        t.Tag = "Fire";
        t.LocalEulerAngles = LyingDown;

        var animator = t.AddComponent<Animator>();
        animator.Graph = Graph();
        animator.Enabled = false;

        var flames = t.AddComponent<ParticleEmitter>();
        flames.Material = ContentMaterials.Flame;
        flames.ShapeScale = Game.Skills.Fire.LandShape;
        flames.RateOverTime = Game.Skills.Fire.StartEmission;
        flames.StartLifetime = 1.2f;
        flames.StartSpeed = 1.8f;
        flames.StartSize = 1.9f;
        flames.StartColour = FireModels.FlameStart;
        flames.EndColour = FireModels.FlameEnd;
        flames.MaxParticles = 256;

        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Game.Skills.Fire.LandShape;

        // The boat's flame stands up again in the lying fire, from the deck: under the boat fire's own scale it is
        // about a boat wide and reaches up the sail.
        var boatFlame = ModelAttach.Part(t, "BoatFlame", EffectModels.Fire, ContentMaterials.Flame, new Vector3(0f, 0f, 0.7f));
        boatFlame.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        boatFlame.LocalScale = BoatFlameScale;
        boatFlame.SetActive(false);

        var smoke = new SceneObject("Smoke", t) { LocalPosition = new Vector3(0f, 0f, 1.4f) };
        var puffs = smoke.AddComponent<ParticleEmitter>();
        puffs.Material = ContentMaterials.Flame;
        puffs.ShapeScale = Game.Skills.Fire.LandShape;
        puffs.StartLifetime = 3.2f;
        puffs.StartSpeed = 1.2f;
        puffs.StartSize = 3.2f;
        puffs.StartColour = FireModels.SmokeStart;
        puffs.EndColour = FireModels.SmokeEnd;
        puffs.MaxParticles = 160;

        // Many small tongues over the whole rectangle, as many more as the flames.
        var tongues = new SceneObject("Tongues", t) { LocalPosition = new Vector3(0f, 0f, 0.2f) };
        var licks = tongues.AddComponent<ParticleEmitter>();
        licks.Material = ContentMaterials.Flame;
        licks.ShapeScale = Game.Skills.Fire.LandShape;
        licks.StartLifetime = 0.6f;
        licks.StartSpeed = 1.4f;
        licks.StartSize = 0.9f;
        licks.StartColour = FireModels.TongueStart;
        licks.EndColour = FireModels.FlameEnd;
        licks.MaxParticles = 192;

        var embers = ModelAttach.Part(t, "Embers", FireModels.Embers, ContentMaterials.Flame, new Vector3(0f, 0f, 0.05f));
        embers.LocalScale = new Vector3(Game.Skills.Fire.LandShape.X, Game.Skills.Fire.LandShape.Y, 1f);

        t.AddComponent<Fire>();
        t.SetActive(false);
        return t;
    }

    /// <summary>A patch of burnt ground; the skill stretches it over the fire's rectangle.</summary>
    public static SceneObject Scorch()
    {
        var t = SceneObject.CreateTemplate("Scorch");
        ModelAttach.Show(t, FireModels.Scorch, ContentMaterials.Flame);
        t.AddComponent<ScorchMark>();
        t.SetActive(false);
        return t;
    }

    /// <summary>"boat" (the default, isBoat true) flickers the boat's flame; "land" plays nothing of its own.</summary>
    public static AnimatorGraph Graph()
    {
        var g = new AnimatorGraph("Fire");
        g.AddBool("isBoat", true);
        var flicker = new AnimationClip("fire_boat", 0.45f, loop: true)
            .AddCurve("BoatFlame", AnimatedProperty.LocalScale, new Curve()
                .Key(0f, BoatFlameScale)
                .Key(0.3f, BoatFlameScale * new Vector3(1.12f, 0.86f, 1.05f))
                .Key(0.65f, BoatFlameScale * new Vector3(0.92f, 1.18f, 0.95f))
                .Key(1f, BoatFlameScale));
        var boat = g.AddState("boat", flicker);
        var land = g.AddState("land", 1f, loop: true);
        g.DefaultState = boat;
        g.AddAnyStateTransition(land).When("isBoat", false);
        g.AddAnyStateTransition(boat).When("isBoat", true);
        return g;
    }
}
