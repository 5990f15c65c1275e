/*
 * Finds the methods marked with QuickFigures by reflection, checks the requested names against
 * their attributes, then runs the matching methods and prints their figures. No names, or "all",
 * runs everything; "list" only prints the names.
 */
using System.Reflection;

namespace Eastwind.Bench.Quick;

/// <summary>Finds every quick figure in this assembly and runs the ones asked for.</summary>
public static class QuickRunner
{
    public static int Run(IReadOnlyList<string> names)
    {
        // Sorting reads the first name, so an attribute needs at least one. Ordinal order keeps
        // the run order the same under any culture.
        var methods = typeof(QuickRunner).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => (Method: m, Attr: m.GetCustomAttribute<QuickFiguresAttribute>()))
            .Where(x => x.Attr is not null)
            .OrderBy(x => x.Attr!.Names[0], StringComparer.Ordinal)
            .ToList();
        bool all = names.Count == 0 || names.Contains("all");
        if (names.Contains("list"))
        {
            foreach (var (_, attr) in methods) Console.WriteLine(string.Join(", ", attr!.Names));
            return 0;
        }
        // Checked before anything is measured, so a mistyped name ends at once with exit code 2.
        var unknown = names.Where(n => n != "all" && !methods.Any(m => m.Attr!.Names.Contains(n))).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"Unknown figure(s): {string.Join(", ", unknown)}. Try 'quick list'.");
            return 2;
        }
        foreach (var (method, attr) in methods)
        {
            if (!all && !attr!.Names.Any(names.Contains)) continue;
            // The method must be static and take no parameters. An iterator does its work inside
            // the loop below, and figures that are not printed are still measured.
            var figures = (IEnumerable<Figure>)method.Invoke(null, null)!;
            // Asking for a figure also shows the figures named after it ("battle-3000-01-p99" with "battle-3000-01").
            foreach (var f in figures)
                if (all || names.Any(n => f.Name == n || f.Name.StartsWith(n + "-", StringComparison.Ordinal))) Console.WriteLine(f);
        }
        return 0;
    }
}
