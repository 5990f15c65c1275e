namespace Eastwind.Game.World;

/// <summary>The saved form of the calendar.</summary>
public sealed class DateData
{
    public int year;
    public int month;
    public int day;
    public float time;
}
