using System.Globalization;
using System.Text;

namespace Eastwind.Engine.Timing;

/// <summary>
/// A frame's time by system: the sections where systems charge themselves, the physics and animation phases, and
/// the rest (input, navigation's placement checks, destruction, drawing hand-over, the profile's own clock reads).
/// </summary>
public static class ProfileBreakdown
{
    public static readonly string[] Labels =
        ["game", "computer players", "path queries", "avoidance", "moves", "physics", "animation", "overhead display", "UI", "rest"];

    public static int Count => Labels.Length;

    /// <summary>Writes the last frame's milliseconds by system into <paramref name="ms"/>, in label order.</summary>
    public static void Read(FrameProfile profile, Span<double> ms)
    {
        ms[0] = profile.Milliseconds(ProfileSection.Game);
        ms[1] = profile.Milliseconds(ProfileSection.ComputerPlayers);
        ms[2] = profile.Milliseconds(ProfileSection.PathQueries);
        ms[3] = profile.Milliseconds(ProfileSection.Avoidance);
        ms[4] = profile.Milliseconds(ProfileSection.AgentMoves);
        ms[5] = profile.Milliseconds(FramePhase.Physics);
        ms[6] = profile.Milliseconds(FramePhase.Animation);
        ms[7] = profile.Milliseconds(ProfileSection.OverheadDisplay);
        ms[8] = profile.Milliseconds(ProfileSection.Ui);
        double named = 0;
        for (int i = 0; i < 9; i++) named += ms[i];
        ms[9] = Math.Max(0, profile.TotalMilliseconds - named);
    }

    /// <summary>"game 1.20, computer players 0.31, … ms", leaving out systems under 0.005 ms.</summary>
    public static string Describe(ReadOnlySpan<double> ms)
    {
        var text = new StringBuilder();
        for (int i = 0; i < Labels.Length && i < ms.Length; i++)
        {
            if (ms[i] < 0.005) continue;
            if (text.Length > 0) text.Append(", ");
            text.Append(Labels[i]).Append(' ').Append(ms[i].ToString("F2", CultureInfo.InvariantCulture));
        }
        return text.Length == 0 ? "nothing measured" : text.Append(" ms").ToString();
    }
}
