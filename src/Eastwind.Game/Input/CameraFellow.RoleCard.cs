/*
 * Passes a role to the battle UI's panel, doing nothing while no UI instance exists.
 */
using Eastwind.Game.BattleUi;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Input;

public sealed partial class CameraFellow
{
    partial void DisplayRolePanel(Role role) => UI.instance?.DisplayRolePanel(role);
}
