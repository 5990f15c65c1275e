/*
 * Models one country's territory with plain lists, as a yardstick for layers, links and list
 * order. City adds a root at layer 0, Place links a new site through the first connected site
 * covering it and spreads the link onwards, and Destroy unlinks the deeper layers and links them
 * afresh. All of them work on Layers, whose order decides which site a link goes through.
 */
using System.Numerics;

namespace Eastwind.Game.Tests.Buildings;

/// <summary>
/// The territory rules written the plain way, walking copies of the layer lists in key order, as a yardstick for the
/// game's registry (which finds neighbours through a grid). One country; buildings are numbered in placing order.
/// </summary>
public sealed class ReferenceTerritory
{
    public sealed class Site
    {
        public required int Id { get; init; }
        public required Vector3 At { get; init; }
        public required int Scope { get; init; }
        public int Layer;
        public bool Connect;

        /// <summary>
        /// Covering goes by this site's own scope and includes the rim, so it need not be mutual:
        /// scope 40 covers a site 35 away that with scope 30 does not cover it back.
        /// </summary>
        public bool Covers(Site other) => Vector3.DistanceSquared(At, other.At) <= (float)Scope * Scope;
    }

    public readonly SortedDictionary<int, List<Site>> Layers = new();
    private int next;

    private List<Site> List(int layer)
    {
        // A list that runs empty keeps its key, which matters where the keys are compared.
        if (!Layers.TryGetValue(layer, out var l)) Layers[layer] = l = new List<Site>();
        return l;
    }

    public Site City(Vector3 at, int scope)
    {
        var s = new Site { Id = next++, At = at, Scope = scope, Layer = 0, Connect = true };
        List(0).Add(s);
        return s;
    }

    public Site Place(Vector3 at, int scope, int templateLayer)
    {
        var s = new Site { Id = next++, At = at, Scope = scope, Layer = templateLayer, Connect = true };
        var through = FirstConnectedCovering(s);
        if (through is null) s.Connect = false;
        else
        {
            s.Layer = through.Layer + 1;
            Spread(s);
        }
        List(s.Layer).Add(s);
        return s;
    }

    private Site? FirstConnectedCovering(Site s)
    {
        // The lowest layer wins, then the earliest in its list, not the nearest.
        foreach (var key in Layers.Keys.ToArray())
            foreach (var a in Layers[key].ToArray())
                if (a.Connect && a.Covers(s)) return a;
        return null;
    }

    private void Spread(Site a)
    {
        // Keys and lists are copied because Move changes both during the walk. Connect is read
        // live, since a deeper call may have linked b already.
        foreach (var key in Layers.Keys.ToArray())
        {
            if (!Layers.TryGetValue(key, out var live)) continue;
            foreach (var b in live.ToArray())
            {
                if (b.Connect || b == a || !a.Covers(b)) continue;
                b.Connect = true;
                if (b.Layer != a.Layer + 1) Move(b, a.Layer + 1);
                Spread(b);
            }
        }
    }

    private void Move(Site b, int layer)
    {
        foreach (var l in Layers.Values)
            if (l.Remove(b)) break;
        b.Layer = layer;
        List(layer).Add(b);
    }

    public void Destroy(Site gone)
    {
        foreach (var l in Layers.Values)
            if (l.Remove(gone)) break;
        var work = new List<Site>();
        // Only layers deeper than the fallen site's can hang on it, as a link always leads to the
        // next layer up. Sites are gathered first, because relinking reorders the lists.
        foreach (var (key, list) in Layers)
        {
            if (key <= gone.Layer) continue;
            foreach (var b in list)
            {
                b.Connect = false;
                work.Add(b);
            }
        }
        foreach (var b in work)
        {
            if (b.Connect) continue;
            var through = FirstConnectedCovering(b);
            if (through is null) continue;
            b.Connect = true;
            // Runs even when the layer stays the same, which sends b to the end of its list;
            // Spread moves a site only on a change.
            Move(b, through.Layer + 1);
            Spread(b);
        }
    }
}
