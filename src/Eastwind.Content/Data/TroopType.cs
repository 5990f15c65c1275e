namespace Eastwind.Content.Data;

/// <summary>Troop types in the game's numbering: foot 0 and 1, mounted 2 and 3; archers 1 and 3.</summary>
public enum TroopType
{
    Infantry = 0,
    Archer = 1,
    Cavalry = 2,
    ArchCavalry = 3,
}
