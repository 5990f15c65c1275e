namespace Eastwind.Game.Units;

public sealed partial class Soldier
{
    // The country's stock of the four resources, written in place.
    private static int[]? Stock(int country) => null;
}
