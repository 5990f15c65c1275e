namespace Eastwind.Game.Economy;

/// <summary>The buildings that produce for a country, walked in registry order (layer by layer).</summary>
public interface IBuildingOutputs
{
    int BuildingCount(int country);

    /// <summary>Whether the building at <paramref name="index"/> is linked to a city, and what it makes a day (four slots).</summary>
    void GetOutput(int country, int index, out bool connect, out int[]? resourceOutput);
}
