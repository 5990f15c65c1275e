namespace Eastwind.Game.BattleUi.Minimap;

public enum MarkShape : byte
{
    /// <summary>A filled box round a point.</summary>
    Fill,
    /// <summary>The outline of a box round a point.</summary>
    Frame,
    /// <summary>A line between two points.</summary>
    Line,
    /// <summary>A round dot.</summary>
    Dot,
    /// <summary>A ring round a point.</summary>
    Ring,
    /// <summary>A filled box whose half size is a share of the map, so it grows with the map.</summary>
    Patch,
}
