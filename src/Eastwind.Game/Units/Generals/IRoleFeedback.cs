using System.Numerics;

namespace Eastwind.Game.Units.Generals;

/// <summary>What the battle screen shows and plays when the player's generals are selected and commanded.</summary>
public interface IRoleFeedback
{
    void PlayTroopShout(Vector3 at);
    void PlayMoveSound(Vector3 at, bool onWater);
    void PlayAttackSound(Vector3 at);

    /// <summary>Folds out the general's skill button and refreshes its cooldown picture.</summary>
    void DisplaySkillButton(Role role);

    void CloseSkillButton(Role role);
}
