/*
 * Gathers the figures of one battle and turns them into its line of the summary. The runner adds
 * the object to its list before the level starts and fills it in as play goes on, so a battle that
 * fails early still prints, with defaults and dashes for what it never reached.
 */
using System.Globalization;

namespace Eastwind.Desktop.Hosting;

/// <summary>What one computer-against-computer battle came to, as the summary prints it.</summary>
public sealed class BattleResult
{
    public int Seed { get; init; }
    public string Outcome { get; set; } = "not started";
    public string? FallenCity { get; set; }
    public int Days { get; set; }
    public string? Date { get; set; }
    public int Frames { get; set; }
    public double MeanMs { get; set; }
    public double P99Ms { get; set; }
    public double MaxMs { get; set; }
    public double BytesPerFrame { get; set; }
    /// <summary>
    /// Null when the battle ended before day 30, and then printed as a dash.
    /// </summary>
    public string? ChecksumAtDay30 { get; set; }
    public string? Checksum { get; set; }
    /// <summary>
    /// Set as the save begins; while it is null the summary prints "never" and leaves Restore out.
    /// </summary>
    public int? SavedOnDay { get; set; }
    public string? Restore { get; set; }
    /// <summary>Managed memory after a full collection once the level is up, and once the battle is over.</summary>
    public double StartMb { get; set; }
    public double EndMb { get; set; }
    /// <summary>
    /// One entry for each day change seen, read without forcing a collection, so garbage is
    /// included, unlike in StartMb and EndMb.
    /// </summary>
    public List<double> MemoryPerDayMb { get; } = new();

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        string memory = MemoryPerDayMb.Count == 0 ? "-" : string.Join(" ", MemoryPerDayMb.Select(m => m.ToString("0", c)));
        return string.Create(c,
            $"seed {Seed}: {Outcome}{(FallenCity is null ? "" : $" ({FallenCity})")} on day {Days} ({Date ?? "no calendar"}), {Frames} frames, "
            + $"frame ms mean {MeanMs:0.00} p99 {P99Ms:0.00} max {MaxMs:0.0}, {BytesPerFrame:0} B allocated per frame, "
            + $"memory after a full collection {StartMb:0.0} MB at the start, {EndMb:0.0} MB at the end, "
            + $"saved and continued {(SavedOnDay is { } d ? $"on day {d}: {Restore}" : "never")}, "
            + $"checksum day 30 {ChecksumAtDay30 ?? "-"}, at the end {Checksum ?? "-"}; MB per day: {memory}");
    }
}
