/*
 * Lays tyre marks two ways: by calling Skidmarks directly with hand-made points, and by driving a
 * car until its tyres slide. Each added point returns an index that the caller passes back as the
 * last point, with -1 starting a new strip. The direct tests read the ring or its counters; two
 * also run one step, after which the segment count and mesh are checked.
 */
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Tests.Vehicles;

/// <summary>Tyre marks: strips joined point to point, a fixed ring that reuses its oldest points, laid only by sliding wheels.</summary>
[Collection(DrivingCollection.Name)]
public sealed class VehiclesSkidmarkTests
{
    /// <summary>
    /// The object stays inactive until the ring size and MeshFilter are in place, so the component
    /// comes alive with both already set.
    /// </summary>
    private static Skidmarks Marks(int maxMarks)
    {
        var o = new SceneObject("Skidmarks");
        o.SetActive(false);
        var m = o.AddComponent<Skidmarks>();
        m.maxMarks = maxMarks;
        o.AddComponent<MeshFilter>();
        o.SetActive(true);
        return m;
    }

    private static Mesh MeshOf(Skidmarks m) => m.GameObject.GetComponent<MeshFilter>()!.Mesh!;

    [Fact]
    public void A_strip_joins_each_point_to_the_wheels_last_and_ends_when_the_slide_does()
    {
        using var rig = new DrivingRig();
        var m = Marks(16);
        int last = -1;
        // The first point has no predecessor and draws nothing, so four points make three segments
        // of four vertices each.
        for (int i = 0; i < 4; i++) last = m.AddSkidMark(new Vector3(0f, 0f, i), Vector3.UnitY, 0.8f, last);
        int lone = m.AddSkidMark(new Vector3(5f, 0f, 0f), Vector3.UnitY, 0.8f, -1);
        rig.Seconds(DrivingRig.Dt);
        Assert.Equal(3, m.segmentCount);
        Assert.Equal(12, MeshOf(m).VertexCount);
        Assert.Equal(4, lone);
        var s = m.skidmarks[1];
        Assert.Equal(0.275f, Vector3.Distance(s.posl, s.posr), 3);
        // The point was laid at height 0, so the stored one is raised by 0.02.
        Assert.Equal(0.02f, s.pos.Y, 4);
        Assert.Equal(m.skidmarks[0].tangent, m.skidmarks[1].tangent);
    }

    [Fact]
    public void After_the_ring_is_full_the_oldest_points_are_reused_and_their_segments_vanish()
    {
        using var rig = new DrivingRig();
        var m = Marks(8);
        int last = -1;
        for (int i = 0; i < 11; i++) last = m.AddSkidMark(new Vector3(0f, 0f, i), Vector3.UnitY, 1f, last);
        rig.Seconds(DrivingRig.Dt);
        Assert.Equal(11, m.numMarks);
        // The eleventh point, number 10, lands in slot 10 % 8 = 2, while numMarks goes on counting
        // past the ring size.
        Assert.Equal(10f, m.skidmarks[2].pos.Z, 3);
        // Points 3..10 live; a segment needs a predecessor newer than the oldest slot, so 5..10 draw.
        Assert.Equal(6, m.segmentCount);
        Assert.Equal(6 * 6, MeshOf(m).IndexCount);
    }

    [Theory]
    [InlineData(2f, 1f, true)]
    [InlineData(0.4f, 0.4f, true)]
    [InlineData(-0.1f, 0f, false)]
    public void Intensity_above_one_counts_as_one_and_below_zero_lays_nothing(float given, float stored, bool laid)
    {
        using var rig = new DrivingRig();
        var m = Marks(8);
        int index = m.AddSkidMark(Vector3.Zero, Vector3.UnitY, given, -1);
        Assert.Equal(laid, index >= 0);
        Assert.Equal(laid ? 1 : 0, m.numMarks);
        if (laid) Assert.Equal(stored, m.skidmarks[0].intensity);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_car_lays_marks_only_while_its_tyres_slide(bool handbrakeTurn, bool marked)
    {
        using var rig = new DrivingRig();
        var m = Marks(1024);
        var car = rig.Car();
        rig.Seconds(1f);
        rig.Hold(Key.W);
        rig.Until(() => car.SpeedKmh >= 70f, 15f);
        // Hard straight-line acceleration must leave no mark, or the later check could not tell a
        // slide from a launch.
        Assert.Equal(0, m.numMarks);
        if (handbrakeTurn)
        {
            rig.Hold(Key.D);
            rig.Seconds(0.3f);
            rig.Hold(Key.Space);
            rig.Hold(Key.W, false);
        }
        rig.Seconds(1.5f);
        Assert.Equal(marked, m.numMarks > 0);
    }
}
