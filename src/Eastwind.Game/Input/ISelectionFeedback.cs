using System.Numerics;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Input;

/// <summary>What the selection and the camera show on the battle screen: a city's sound, a general's card.</summary>
public interface ISelectionFeedback
{
    void PlayBuildingSound(Vector3 at);

    void DisplayRolePanel(Role role);
}
