namespace Eastwind.Content.Maps;

/// <summary>
/// The heights the game reads: units board boats below −1.2 and land at −0.5 or higher,
/// and buildings need ground within 0.1 of zero.
/// </summary>
public static class MapHeights
{
    public const float Land = 0f;
    public const float WaterSurface = -1.5f;
    public const float RiverBed = -3.2f;
    public const float Ford = -0.3f;
    public const float HillFoot = 0.7f;
    public const float BankWidth = 3f;
}
