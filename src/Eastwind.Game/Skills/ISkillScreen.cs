using System.Numerics;

namespace Eastwind.Game.Skills;

/// <summary>What the troop skills tell the player on the battle screen.</summary>
public interface ISkillScreen
{
    /// <summary>A message on the tip line.</summary>
    void Tips(string tipsText);

    /// <summary>A message rising from a point of the world and fading out.</summary>
    void ShowSkillTip(Vector3 at, string text);
}
