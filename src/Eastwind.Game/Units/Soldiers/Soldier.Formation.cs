using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Soldiers;

public sealed partial class Soldier
{
    public const string SlotMarkersName = "TempSoldiers";
    public const string SlotMarkerName = "tempSoldier";
    public const int SlotMarkersChild = 6;

    /// <summary>
    /// The world position of its slot in the formation. The slot's marker under the general's "TempSoldiers" takes
    /// the offset, so the slot moves and turns with him.
    /// </summary>
    public Vector3 GetPositionFromLeader()
    {
        var general = leader;
        if (general is null) return SceneObject.Position;
        var offset = FormationOffset(index, IsMounted(soldierType), rowSpacing, lineSpacing);
        var slot = SlotMarker(general, index);
        if (slot is null)
        {
            var world = general.TransformPoint(offset);
            distanceWithLeader = Vector3.Distance(world, general.Position);
            return world;
        }
        if (slot.LocalPosition != offset) slot.LocalPosition = offset;
        var position = slot.Position;
        distanceWithLeader = Vector3.Distance(position, general.Position);
        return position;
    }

    /// <summary>
    /// The slot of the soldier at <paramref name="index"/> (the first soldier is 1) in the general's frame: x to his
    /// right, z forward. Foot soldiers stand in rows of five behind him; mounted ones in a wedge with him at its point.
    /// </summary>
    public static Vector3 FormationOffset(int index, bool mounted, float rowSpacing, float lineSpacing)
    {
        if (index < 1) index = 1;
        return mounted ? WedgeOffset(index, rowSpacing, lineSpacing) : RowsOffset(index, rowSpacing, lineSpacing);
    }

    private static Vector3 RowsOffset(int index, float r, float l)
    {
        int row = (index - 1) / 5;
        int place = (index - 1) % 5 + 1;
        float side = (place - 1) % 2 == 0 ? 1f : -1f;
        return new Vector3(l * (place / 2) * side, 0f, -(row + 1) * r);
    }

    private static Vector3 WedgeOffset(int index, float r, float l)
    {
        int n = WedgeSlot(index);
        // Row k holds the slots after the (k−1)th triangular number up to the kth.
        int k = 1;
        while (k * (k + 1) / 2 < n) k++;
        int b = n - (k - 1) * k / 2;
        float side = b % 2 == 0 ? 1f : -1f;
        float evenRowShift = 0.5f * ((k + 1) % 2);
        return new Vector3(l * ((b / 2) * side - evenRowShift), 0f, -(k - 1) * r);
    }

    /// <summary>The wedge slot of a soldier: slot 1 is the general's, and slots 22, 27 and 28 stay empty.</summary>
    public static int WedgeSlot(int index)
    {
        int n = index + 1;
        if (n >= 22) n = index + 2;
        if (n >= 27) n = index + 4;
        return n;
    }

    /// <summary>Marker i − 1 under the general's "TempSoldiers", made on demand; null when he has no such node.</summary>
    private SceneObject? SlotMarker(SceneObject general, int slotIndex)
    {
        var cached = marker;
        // A fallen soldier lying in its pool may read place 0 there.
        if (cached is not null && !cached.IsDestroyed && cached.Parent is { } p && p.Parent == general
            && slotIndex >= 1 && slotIndex - 1 < p.ChildCount && p.GetChild(slotIndex - 1) == cached)
            return cached;

        var markers = SlotMarkers(general);
        if (markers is null) return null;
        int want = Math.Max(0, slotIndex - 1);
        while (markers.ChildCount <= want) new SceneObject(SlotMarkerName, markers);
        marker = markers.GetChild(want);
        return marker;
    }

    /// <summary>
    /// Its slot's world position as the shared pass may read it: only when its marker is already made, in place and
    /// under a holder whose transform is known; false sends it to its own step.
    /// </summary>
    private bool TryPeekSlot(SceneObject general, out Vector3 position)
    {
        position = default;
        int slotIndex = index;
        var cached = marker;
        if (cached is null || cached.IsDestroyed || cached.Parent is not { } markers || markers.Parent != general
            || slotIndex < 1 || slotIndex - 1 >= markers.ChildCount || markers.GetChild(slotIndex - 1) != cached)
            return false;
        var offset = FormationOffset(slotIndex, IsMounted(soldierType), rowSpacing, lineSpacing);
        if (cached.LocalPosition != offset || cached.LocalRotation != Quaternion.Identity || cached.LocalScale != Vector3.One) return false;
        if (!markers.TryPeekWorldMatrix(out var m)) return false;
        position = new Vector3(
            offset.X * m.M11 + offset.Y * m.M21 + offset.Z * m.M31 + m.M41,
            offset.X * m.M12 + offset.Y * m.M22 + offset.Z * m.M32 + m.M42,
            offset.X * m.M13 + offset.Y * m.M23 + offset.Z * m.M33 + m.M43);
        return true;
    }

    /// <summary>Works out each fighting general's slot markers' holder, so the soldiers' pass finds it known.</summary>
    internal static void PrepareSlots(RoleManager? manager)
    {
        if (manager is null) return;
        var fights = manager.fightsRoles;
        for (int c = 0; c < fights.Count; c++)
        {
            var list = fights[c];
            for (int i = 0; i < list.Count; i++)
            {
                var general = list[i];
                if (!Exists(general)) continue;
                if (SlotMarkers(general.SceneObject) is { } markers) _ = markers.WorldMatrix;
            }
        }
    }

    private static SceneObject? SlotMarkers(SceneObject general)
    {
        if (general.ChildCount > SlotMarkersChild)
        {
            var node = general.GetChild(SlotMarkersChild);
            if (node.Name == SlotMarkersName) return node;
        }
        return general.Find(SlotMarkersName);
    }
}
