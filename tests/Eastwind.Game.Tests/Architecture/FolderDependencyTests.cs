using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Architecture;

public class FolderDependencyTests
{
    // Each folder of the game and the folders it may use. Units and the economy reach the battle screen, the input
    // and one another's reactions through interfaces of their own, so the arrows never close a circle.
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["World"] = [],
        ["Economy"] = ["World"],
        ["Units"] = ["World", "Economy"],
        ["Buildings"] = ["World", "Economy", "Units"],
        // Fires grow with the wind.
        ["Skills"] = ["World", "Economy", "Units", "Buildings", "Weather"],
        ["Weather"] = ["World", "Units"],
        ["Ai"] = ["World", "Economy", "Units", "Buildings"],
        // The camera's pose is one of the nine documents of a save.
        ["Persistence"] = ["World", "Economy", "Units", "Buildings", "Skills", "Weather", "Ai", "Input"],
        ["Input"] = ["World", "Economy", "Units", "Buildings"],
        ["BattleUi"] = ["World", "Economy", "Units", "Buildings", "Skills", "Weather", "Input"],
        // The menu's editor edits the generals' statistics table, which the units keep.
        ["Menus"] = ["World", "Units", "Persistence"],
        // The state checksum reads the units, the stocks and the calendar; the invariant checker the building registry too.
        ["Diagnostics"] = ["World", "Economy", "Units", "Buildings"],
        // The tutorial's script masks the battle screen's controls and drives every system of the field.
        ["Tutorial"] = ["World", "Economy", "Units", "Buildings", "Skills", "Weather", "Input", "BattleUi"],
    };

    private const string Root = "Eastwind.Game.";

    private static string? Folder(Type t)
    {
        var ns = t.Namespace;
        if (ns is null || !ns.StartsWith(Root, StringComparison.Ordinal)) return null;
        var rest = ns[Root.Length..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    private static IEnumerable<Type> GameTypes() =>
        typeof(GameManager).Assembly.GetTypes().Where(t => !t.IsNested && Folder(t) is not null);

    [Fact]
    public void Every_type_of_the_game_lives_in_a_known_folder()
    {
        var unknown = GameTypes().Where(t => !Allowed.ContainsKey(Folder(t)!)).Select(t => t.FullName).ToList();
        Assert.Empty(unknown);
    }

    [Fact]
    public void Folders_use_only_the_folders_below_them()
    {
        var faults = new List<string>();
        foreach (var type in GameTypes())
        {
            var from = Folder(type)!;
            if (!Allowed.TryGetValue(from, out var allowed)) continue;
            foreach (var used in TypeReferences.Of(type))
            {
                var to = Folder(used);
                if (to is null || to == from || allowed.Contains(to)) continue;
                faults.Add($"{type.FullName} ({from}) uses {used.FullName} ({to})");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().OrderBy(f => f)));
    }

    [Fact]
    public void The_allowed_uses_never_close_a_circle()
    {
        foreach (var start in Allowed.Keys)
        {
            var seen = new HashSet<string>();
            var stack = new Stack<string>(Allowed[start]);
            while (stack.Count > 0)
            {
                var next = stack.Pop();
                Assert.NotEqual(start, next);
                if (seen.Add(next)) foreach (var n in Allowed[next]) stack.Push(n);
            }
        }
    }

    [Fact]
    public void The_reader_sees_uses_inside_method_bodies()
    {
        // A local call, not a signature: the reader must decode instructions to see it.
        var used = TypeReferences.Of(typeof(Sample));
        Assert.Contains(typeof(System.Text.StringBuilder), used);
        Assert.Contains(typeof(Uri), used);
    }

    private static class Sample
    {
        public static int Length() => new System.Text.StringBuilder("ab").Length + Uri.UriSchemeHttp.Length;
    }
}
