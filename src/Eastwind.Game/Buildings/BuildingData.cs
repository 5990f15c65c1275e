using System.Numerics;

namespace Eastwind.Game.Buildings;

/// <summary>
/// A building's saved state. <see cref="hp"/>, <see cref="strength"/> and <see cref="isRHp"/> are kept beside the
/// others but never written: they are not public.
/// </summary>
public sealed class BuildingData
{
    public int type;
    public int country;
    public Vector3 position;
    internal int hp;
    internal int strength;
    public int Hp;
    public int lastHurtDay;
    internal bool isRHp;
    public bool isColse;
    /// <summary>Buildings do not strike: always 0.</summary>
    public int Strength;
    public int layer;
    public bool connect;
    /// <summary>Always false: a loaded building keeps its saved layer instead of looking for one.</summary>
    public bool isPlaced;
}
