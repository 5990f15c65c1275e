/*
 * Checks where soldiers stand behind their general, first as plain arithmetic and then with real
 * teams. The early tests give FormationOffset and WedgeSlot an index, counted from 1, and compare
 * the offset: x is sideways, and z is negative towards the rear. The later ones put teams into a
 * FieldWorld and check that indexes, markers and walking soldiers agree with those numbers, also
 * when the general turns or a soldier leaves.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Movement;

public class FormationTests
{
    /// <summary>
    /// A row fills from the middle outwards: 0, −1, 1, −2, 2. Soldier 12 has eleven before him,
    /// which is two full rows and one man, so he takes the second place of the third row: x = −1, z
    /// = −3.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, -1f)]
    [InlineData(2, -1f, -1f)]
    [InlineData(3, 1f, -1f)]
    [InlineData(4, -2f, -1f)]
    [InlineData(5, 2f, -1f)]
    [InlineData(6, 0f, -2f)]
    [InlineData(11, 0f, -3f)]
    [InlineData(12, -1f, -3f)]
    public void Foot_soldiers_stand_in_rows_of_five_behind_the_general(int index, float x, float z)
    {
        Assert.Equal(new Vector3(x, 0f, z), Soldier.FormationOffset(index, mounted: false, 1f, 1f));
    }

    /// <summary>
    /// Each row holds one more than the row before: soldiers 1 and 2 stand in the first, 3 to 5 in
    /// the second, and 6 begins the third. Rows of two have no middle place, hence the halves.
    /// </summary>
    [Theory]
    [InlineData(1, -0.5f, -1f)]
    [InlineData(2, 0.5f, -1f)]
    [InlineData(3, 0f, -2f)]
    [InlineData(4, 1f, -2f)]
    [InlineData(5, -1f, -2f)]
    [InlineData(6, -0.5f, -3f)]
    public void Mounted_soldiers_stand_in_a_wedge(int index, float x, float z)
    {
        Assert.Equal(new Vector3(x, 0f, z), Soldier.FormationOffset(index, mounted: true, 1f, 1f));
    }

    [Fact]
    public void Row_spacing_moves_back_and_line_spacing_moves_sideways()
    {
        // The two spacings differ, so swapping them would fail. Foot soldier 2 has the unit offset
        // (−1, −1), which gives x = −1 · 3 and z = −1 · 2.
        Assert.Equal(new Vector3(-3f, 0f, -2f), Soldier.FormationOffset(2, mounted: false, rowSpacing: 2f, lineSpacing: 3f));
        Assert.Equal(new Vector3(-1.5f, 0f, -2f), Soldier.FormationOffset(1, mounted: true, rowSpacing: 2f, lineSpacing: 3f));
    }

    /// <summary>
    /// Up to soldier 20 the slot is the index plus one. Skipping 22 sends soldier 21 to 23, and
    /// skipping 27 and 28 as well sends soldier 25 to 29.
    /// </summary>
    [Theory]
    [InlineData(20, 21)]
    [InlineData(21, 23)]
    [InlineData(24, 26)]
    [InlineData(25, 29)]
    [InlineData(26, 30)]
    public void The_wedge_leaves_slots_22_27_and_28_empty(int index, int slot)
    {
        Assert.Equal(slot, Soldier.WedgeSlot(index));
    }

    [Fact]
    public void The_21st_mounted_soldier_stands_where_slot_23_is()
    {
        // Slot 23 is the second place of row 7 (after 21): b = 2, an odd row, so x = L, z = −6R.
        Assert.Equal(new Vector3(1f, 0f, -6f), Soldier.FormationOffset(21, mounted: true, 1f, 1f));
        // Slot 29 is the first place of row 8 (after 28): b = 1 on an even row, x = −0.5 − 0.5.
        Assert.Equal(new Vector3(-0.5f, 0f, -7f), Soldier.FormationOffset(25, mounted: true, 1f, 1f));
    }

    [Fact]
    public void A_team_of_twelve_takes_the_markers_and_walks_to_its_slots()
    {
        using var w = new FieldWorld();
        var general = w.General("曹操", Countries.Cao, new Vector3(0f, 0f, 0f));
        var team = w.Team(general, 12);
        // Four seconds at 60 frames each, time for the soldiers to walk from the holder to their
        // slots.
        w.Frame(240);

        var markers = general.SceneObject.GetChild(Soldier.SlotMarkersChild);
        Assert.True(markers.ChildCount >= 12);
        for (int i = 0; i < team.Count; i++)
        {
            var s = team[i];
            // Indexes count from 1 and children from 0, so marker i belongs to soldier i + 1.
            Assert.Equal(i + 1, s.index);
            Assert.Same(general, s.leaderRoleFight);
            Assert.Equal(markers.GetChild(i).LocalPosition, Soldier.FormationOffset(i + 1, false, 1f, 1f));
            // A walker only has to come within 0.3 of his marker, which is also the radius of his
            // agent.
            Assert.True(Vectors.FlatDistance(s.SceneObject.Position, markers.GetChild(i).Position) < 0.3f,
                $"soldier {i + 1} at {s.SceneObject.Position}, slot {markers.GetChild(i).Position}");
        }
        Assert.Equal(12, general.Soldiers.Count);
        Assert.Equal(new Vector3(-1f, 0f, -3f), markers.GetChild(11).LocalPosition);
    }

    [Fact]
    public void Slots_turn_with_the_general()
    {
        using var w = new FieldWorld();
        var general = w.General("曹操", Countries.Cao, Vector3.Zero);
        var s = w.Team(general, 1)[0];
        general.SceneObject.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        // Facing east, "behind him" is west.
        var slot = s.GetPositionFromLeader();
        // The first slot is one unit behind, (0, −1). A quarter turn takes it to (−1, 0), compared
        // to four decimals because the rotation leaves rounding errors.
        Assert.Equal(-1f, slot.X, 4);
        Assert.Equal(0f, slot.Z, 4);
        Assert.Equal(1f, s.distanceWithLeader, 4);
    }

    [Fact]
    public void When_a_soldier_leaves_the_ones_behind_move_up_and_the_last_slot_stays_empty()
    {
        using var w = new FieldWorld();
        var general = w.General("曹操", Countries.Cao, Vector3.Zero);
        var team = w.Team(general, 5);
        // Lets all five join and take their indexes before one of them leaves.
        w.Frame(2);
        var pool = new SceneObject("pool");
        // He leaves the team first, then goes out of play, and finally out from under the holder
        // where the team's soldiers live.
        team[1].UnlockLeader();
        team[1].SceneObject.SetActive(false);
        team[1].SceneObject.SetParent(pool);
        w.Frame(1);

        // The one who left had index 2, so those with 3, 4 and 5 move up to 2, 3 and 4 while the
        // first keeps his place.
        Assert.Equal(new[] { 1, 2, 3, 4 }, new[] { team[0].index, team[2].index, team[3].index, team[4].index });
        Assert.Equal(4, general.Soldiers.Count);
        // Child 4 is the fifth marker. With four soldiers left, none of their agents may still be
        // heading there.
        var fifth = general.SceneObject.GetChild(Soldier.SlotMarkersChild).GetChild(4).Position;
        foreach (var s in general.Soldiers)
            Assert.NotEqual(fifth, s.agent!.Destination);
    }

    [Fact]
    public void A_soldier_without_a_general_stays_out_of_every_team()
    {
        using var w = new FieldWorld();
        var holder = new SceneObject("empty holder");
        var s = SceneObject.Instantiate(w.SoldierTemplate, holder).GetComponent<Soldier>()!;
        // Gives him three frames to look for a leader. His holder has no general, so the reference
        // stays null and the log says why.
        w.Frame(3);
        Assert.Null(s.leaderRoleFight);
        Assert.True(w.Engine.Log.Contains("no general"));
    }
}
