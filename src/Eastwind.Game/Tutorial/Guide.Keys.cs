using Eastwind.Game.BattleUi;
using Eastwind.Game.World;

namespace Eastwind.Game.Tutorial;

// A masked control stays shut to its key as well as to a tap.
public sealed partial class Guide : IKeyMasks
{
    public const string MinimapMask = "minimap";

    public bool Shuts(string action) => action switch
    {
        KeyActions.Skill or KeyActions.Generals or KeyActions.NextGeneral => MaskShows(SkillMask),
        KeyActions.Buildings => MaskShows(BuildingMask),
        // Both act on the map as a tap there would: shut with it.
        KeyActions.HomeCity or KeyActions.SendHome => upMask is { ActiveSelf: true },
        _ => KeyActions.IsGeneral(action) && MaskShows(SkillMask),
    };

    /// <summary>Whether the mask child <paramref name="name"/> is up.</summary>
    public bool MaskShows(string name)
    {
        if (mask is null) return false;
        for (int i = 0; i < mask.ChildCount; i++)
        {
            var child = mask.GetChild(i);
            if (child.Name == name) return child.ActiveSelf;
        }
        return false;
    }

    private void ClaimKeys() => BattleKeys.Masks = this;

    private void ReleaseKeys()
    {
        if (ReferenceEquals(BattleKeys.Masks, this)) BattleKeys.Masks = null;
    }
}
