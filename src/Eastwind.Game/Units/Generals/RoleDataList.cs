namespace Eastwind.Game.Units.Generals;

/// <summary>The generals' save document: one record per general, in registration order.</summary>
public sealed class RoleDataList
{
    public List<RoleData> roleDatas = new();
}
