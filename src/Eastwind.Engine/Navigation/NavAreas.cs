namespace Eastwind.Engine.Navigation;

/// <summary>Area numbers and masks; a mask allows area a when bit (1 &lt;&lt; a) is set.</summary>
public static class NavAreas
{
    public const byte CommonGround = 0;
    public const byte Water = 3;
    public const byte Country8 = 8;
    public const byte Country9 = 9;
    public const byte Country10 = 10;

    /// <summary>Every bit set: every area, though never a blocked cell.</summary>
    public const int AllAreas = -1;

    public static int Bit(int area) => (uint)area < 32u ? 1 << area : 0;

    public static bool Allows(int mask, int area) => ((mask >> area) & 1) != 0;
}
