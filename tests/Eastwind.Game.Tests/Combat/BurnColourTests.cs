/*
 * Burns a general and one of his soldiers in a played level, then cuts a flash short, and compares
 * their body colours with the material of their country. The country is read from the general's
 * layer, and both units must match it because they share a side.
 */
using Eastwind.Content.Models;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Combat;

/// <summary>A burn's flash and leaving the field give a unit back its country's colour, never white.</summary>
public sealed class BurnColourTests
{
    /// <summary>
    /// The mesh sits on a named child that differs by unit: "Body" on a general, "GuanYu" on a
    /// soldier.
    /// </summary>
    private static Colour BodyColour(SceneObject unit, string body) =>
        unit.Find(body)!.GetComponent<MeshRenderer>()!.MaterialFor(0)!.Colour;

    [Fact]
    public void A_general_and_his_soldiers_wear_their_colour_after_burning_and_after_he_leaves_the_field_mid_flash()
    {
        using var level = PlayLevel.WithTestTeam(0, soldiers: 4);
        var general = level.General;
        var soldier = general.Soldiers[0];
        var country = ContentMaterials.Country(general.SceneObject.Layer).Colour;
        // The units tell fire by the tag on the collider's object, so a bare tagged collider is
        // enough to set them alight.
        var fire = new SceneObject("fire") { Tag = Tags.Fire }.AddComponent<SphereCollider>();

        ITriggerReceiver[] burning = [general, soldier];
        foreach (var unit in burning) unit.OnTriggerEntered(fire);
        level.RunSeconds(3f);
        foreach (var unit in burning) unit.OnTriggerLeft(fire);
        level.RunSeconds(3f);
        Assert.False(general.isburned || soldier.isburned);
        Assert.Equal(country, BodyColour(general.SceneObject, "Body"));
        Assert.Equal(country, BodyColour(soldier.SceneObject, "GuanYu"));

        // Cut short halfway to red by his leaving the field.
        general.StartTask(Eastwind.Game.Units.Generals.RoleLife.Flashing(general, 1f));
        level.Frame(9);
        // Nine frames into a one-second flash the colour must really have moved, or the check
        // after disabling him would prove nothing.
        Assert.NotEqual(country, BodyColour(general.SceneObject, "Body"));
        general.Enabled = false;
        Assert.Equal(country, BodyColour(general.SceneObject, "Body"));
    }
}
