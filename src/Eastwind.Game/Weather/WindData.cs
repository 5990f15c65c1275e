namespace Eastwind.Game.Weather;

/// <summary>The wind's saved state.</summary>
public sealed class WindData
{
    public int wind;
    public int lastDay;
    public int lastWind;
}
