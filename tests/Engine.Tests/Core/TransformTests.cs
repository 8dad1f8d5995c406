/*
 * Checks the rotation conventions of Transform and Quat and the way poses combine through parents.
 * Angles are in degrees, and an unturned object faces +Z with +X to its right and +Y up. Results
 * are compared by distance within a small tolerance, because the trigonometry behind them is not
 * exact in floats.
 */
namespace KestrelCity.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_turns_forward_toward_right_and_pitch_looks_down()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        t.EulerAngles = new Vector3(30, 0, 0);
        // A pitch of 30 degrees gives a forward Y of -sin 30 = -0.5, comfortably under the limit.
        Assert.True(t.Forward.Y < -0.4f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -10)]
    [InlineData(0, -90, 0)]
    [InlineData(80, 359, 270)]
    public void Euler_angles_round_trip_and_read_back_in_0_to_360(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var e = Quat.ToEuler(q);
        foreach (var v in new[] { e.X, e.Y, e.Z }) Assert.InRange(v, 0f, 360f);
        // Angles such as -45 cannot read back as written, so the rotations are compared and not
        // the three numbers.
        Assert.True(Quat.Angle(q, Quat.Euler(e)) < 0.05f);
    }

    [Fact]
    public void World_pose_follows_parents_and_reparenting_can_keep_it()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        // The parent's yaw turns the local (0, 0, 2) into (2, 0, 0), and adding (5, 0, 0) gives
        // (7, 0, 0).
        Near(new Vector3(7, 0, 0), child.Position);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position));
        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(7, 0, 0), child.Position);
        Assert.Same(child, child.Root);
        // While detached, the child's local position is (7, 0, 0). Keeping that under the parent
        // turns it into (0, 0, -7), and adding (5, 0, 0) gives (5, 0, -7).
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(5, 0, -7), child.Position);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_descendant()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
