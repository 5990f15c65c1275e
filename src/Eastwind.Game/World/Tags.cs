namespace Eastwind.Game.World;

/// <summary>The tags that tell the world's objects apart; selection, targeting and triggers branch on them.</summary>
public static class Tags
{
    public const string Role = "Role";
    public const string Soldier = "Soldier";
    public const string City = "City";
    public const string Building = "Building";
    public const string Fire = "Fire";
    public const string Roal = "Roal";
    public const string Port = "Port";
}
