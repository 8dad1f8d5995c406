/*
 * Checks how a character switches between full, low and hidden detail with distance, and what each
 * state does to its mesh, renderer and animator. One theory calls CharacterLod.Decide directly
 * with plain numbers; the other detail tests place a camera at the origin and a Walker along Z,
 * run frames, then read the result. The remaining tests cover the low mesh itself: its size,
 * bones, colours and sharing between outfits. Characters are built only after the runtime field
 * exists, and a camera must be there for distance to count.
 */
using KestrelCity.Content.Characters;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Rendering;
using static KestrelCity.Content.Models.CharacterDetail;

namespace KestrelCity.Content.Tests.Models;

public sealed class CharacterLodTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// The camera keeps its default rotation and stands at z 0, so a walker at a positive z is in
    /// view and one at a negative z is behind it.
    /// </summary>
    private static Camera MainCamera()
    {
        var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0f, 1.5f, 0f);
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// The movement value of 1.4 sets the animator going, so tests can compare poses and state
    /// times on a character that is not idle.
    /// </summary>
    private static (SceneObject Character, CharacterOutfit Outfit, CharacterLod Lod, Animator Animator) Walker(float z)
    {
        var c = ModelKit.Character(null, true, "Walker");
        c.Transform.Position = new Vector3(0f, 0f, z);
        c.GetComponent<Animator>()!.SetFloat("movement", 1.4f);
        return (c, c.GetComponent<CharacterOutfit>()!, c.GetComponent<CharacterLod>()!, c.GetComponent<Animator>()!);
    }

    /// <summary>
    /// With lines at 22 and 90 and a band of 3, a change needs 1.5 beyond the line: Full turns Low
    /// past 23.5 and Low turns Full under 20.5; Low turns Hidden past 91.5 and comes back under
    /// 88.5.
    /// </summary>
    [Theory]
    [InlineData(Full, 10f, Full)]
    [InlineData(Full, 23.4f, Full)]    // inside the band round the low-detail line: no change
    [InlineData(Full, 23.6f, Low)]
    [InlineData(Low, 20.6f, Low)]
    [InlineData(Low, 20.4f, Full)]
    [InlineData(Low, 91.4f, Low)]      // inside the band round the cull line
    [InlineData(Low, 91.6f, Hidden)]
    [InlineData(Hidden, 88.6f, Hidden)]
    [InlineData(Hidden, 88.4f, Low)]
    [InlineData(Full, 200f, Hidden)]   // a jump crosses both lines at once
    [InlineData(Hidden, 5f, Full)]
    public void The_detail_changes_only_past_half_the_band_beyond_each_line(CharacterDetail current, float distance, CharacterDetail expected)
        => Assert.Equal(expected, CharacterLod.Decide(current, distance, 22f, 90f, 3f));

    [Fact]
    public void Walking_away_shows_the_low_body_then_nothing_and_back_without_flicker()
    {
        MainCamera();
        var (c, outfit, lod, animator) = Walker(10f);
        (lod.LowDetailDistance, lod.CullDistance, lod.Hysteresis) = (22f, 90f, 3f);
        var body = outfit.body!;
        // Moves the walker and runs two frames before anything is asserted, since the detail is
        // worked out while the runtime steps and not when the position is set.
        void At(float z)
        {
            c.Transform.Position = new Vector3(0f, 0f, z);
            rt.Run(2, Dt);
        }

        At(10f);
        Assert.Equal(Full, lod.Detail);
        Assert.Same(outfit.HighMesh, body.SharedMesh);
        Assert.Equal(1, animator.PoseInterval);

        // These steps cross 22 both ways but never reach 23.5, so the body must stay Full; 25 then
        // passes it.
        foreach (float z in new[] { 23f, 21f, 23f }) At(z);
        Assert.Equal(Full, lod.Detail);
        At(25f);
        Assert.Equal(Low, lod.Detail);
        Assert.Same(outfit.LowMesh, body.SharedMesh);
        Assert.Equal(lod.FarPoseInterval, animator.PoseInterval);
        // Now Low is the current state, so 21 and 21.5 keep it although they are nearer than 22:
        // only a distance under 20.5 brings the full body back.
        foreach (float z in new[] { 21f, 23f, 21.5f }) At(z);
        Assert.Equal(Low, lod.Detail);

        At(120f);
        Assert.Equal(Hidden, lod.Detail);
        Assert.False(body.Enabled);
        Assert.False(body.IsVisible);
        At(60f);
        Assert.Equal(Low, lod.Detail);
        Assert.True(body.Enabled);
        At(8f);
        Assert.Equal(Full, lod.Detail);
        Assert.Same(outfit.HighMesh, body.SharedMesh);
    }

    [Fact]
    public void Linear_fog_ending_nearer_than_the_cull_distance_hides_characters_at_its_end()
    {
        MainCamera();
        // Only the fog end is changed. The walker at 60 stands 10 beyond it, where linear fog has
        // fully covered it.
        rt.GetSystem<RenderSettings>().FogEnd = 50f;
        var (_, outfit, lod, _) = Walker(60f);
        rt.Run(2, Dt);
        Assert.Equal(Hidden, lod.Detail);
        Assert.False(outfit.body!.Enabled);
    }

    [Fact]
    public void Off_screen_characters_keep_their_state_time_but_skip_the_pose()
    {
        MainCamera();
        var (_, _, _, seen) = Walker(8f);
        var (behind, _, _, unseen) = Walker(-8f);
        var hips = behind.Transform.FindDeep("Hips")!;
        rt.Run(3, Dt);
        // The first frames let both animators start before the hips are sampled. Thirty more would
        // move them if the pose were still applied, while the state time must go on matching the
        // visible walker's so that the animation does not jump on return.
        var pose = hips.LocalPosition;
        rt.Run(30, Dt);
        Assert.True(seen.PosedLastFrame);
        Assert.False(unseen.PosedLastFrame);
        Assert.Equal(pose, hips.LocalPosition);
        Assert.Equal(seen.GetCurrentAnimatorStateInfo(0).NormalizedTime, unseen.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Without_a_camera_characters_stay_in_full_detail_and_always_animate()
    {
        // No camera is made, so there is nothing to measure 500 units from, and the character must
        // fall back to full detail and constant animation.
        var (_, outfit, lod, animator) = Walker(500f);
        rt.Run(3, Dt);
        Assert.Equal(Full, lod.Detail);
        Assert.True(outfit.body!.Enabled);
        Assert.Same(outfit.HighMesh, outfit.body.SharedMesh);
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, animator.CullingMode);
        Assert.True(animator.PosedLastFrame);
    }

    [Fact]
    public void A_crowd_that_has_crossed_the_detail_lines_allocates_nothing_per_frame()
    {
        rt.MakeCurrent();
        MainCamera();
        var crowd = new List<SceneObject>();
        // Thirty walkers stand from 5 to 106.5, so the crowd is spread over near and far distances
        // at once.
        for (int i = 0; i < 30; i++) crowd.Add(Walker(5f + i * 3.5f).Character);
        rt.Run(60, Dt);
        void Frames(int n, float speed)
        {
            for (int f = 0; f < n; f++)
            {
                foreach (var c in crowd) c.Transform.Position += new Vector3(0f, 0f, speed * Dt);
                rt.Step(Dt);
            }
        }
        // At 20 units a second, 120 frames carry the crowd 40 units out, and the next call brings
        // it back. Work done once on a first crossing is thus over before the byte count is taken.
        Frames(120, 20f);
        Frames(120, -20f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The crowd stands still while it is measured. Under 1024 bytes over 240 frames is less
        // than 5 a frame, so even one small object per frame would fail.
        Frames(240, 0f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 240 frames");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_low_body_is_small_on_the_same_bones_in_the_outfits_colours(bool male)
    {
        for (int item = 0; item < 6; item++)
        {
            var c = ModelKit.Character(null, male);
            foreach (var category in ModelKit.OutfitCategories)
            {
                // A female has no beards, so her count of 0 must be skipped before the remainder
                // is taken.
                int count = ModelKit.OutfitItemCount(male, category);
                if (count > 0) ModelKit.ApplyOutfit(c, category, item % count);
            }
            var outfit = c.GetComponent<CharacterOutfit>()!;
            var low = outfit.LowMesh!;
            var high = outfit.HighMesh!;
            Assert.Equal(low.VertexCount, low.BoneIndices.Length);
            foreach (byte b in low.BoneIndices) Assert.True(b < RigLayout.Bones.Count, $"a vertex is bound to bone {b}");
            // The low body must be small both in absolute terms and against its own outfit, with
            // less than a third of the high mesh's triangles.
            Assert.InRange(low.TriangleCount, 100, 160);
            Assert.True(low.TriangleCount * 3 < high.TriangleCount, $"item {item}: {low.TriangleCount} triangles against {high.TriangleCount}");
            var colours = new HashSet<Color>(high.Colors.ToArray());
            // Low colours must come from the high mesh of the same outfit, otherwise clothes would
            // change colour at the detail line.
            foreach (var col in low.Colors) Assert.Contains(col, colours);

            // Bounds are read while the high mesh is still shown, because setting LowDetail swaps
            // the mesh. The far body may lose up to 0.08 at the top but gain only 0.03, and its
            // feet may shift by 0.03 at most.
            var full = outfit.body!.Bounds;
            outfit.LowDetail = true;
            Assert.Same(low, outfit.body.SharedMesh);
            var far = outfit.body.Bounds;
            Assert.InRange(far.Min.Y, full.Min.Y - 0.03f, full.Min.Y + 0.03f);
            Assert.InRange(far.Max.Y, full.Max.Y - 0.08f, full.Max.Y + 0.03f);
        }
    }

    [Fact]
    public void A_uniform_survives_the_trip_to_low_detail_and_back()
    {
        var officer = ModelKit.PoliceOfficer(null, true);
        var outfit = officer.GetComponent<CharacterOutfit>()!;
        // The uniform's mesh is kept by reference, so the last checks prove that the very same
        // mesh returns and that it is not the civilian one.
        var uniform = outfit.body!.SharedMesh;
        var civilian = ModelKit.Character(null, true).GetComponent<CharacterOutfit>()!;
        outfit.LowDetail = true;
        Assert.NotSame(civilian.LowMesh, outfit.body.SharedMesh);
        outfit.LowDetail = false;
        Assert.Same(uniform, outfit.body.SharedMesh);
        Assert.NotSame(civilian.HighMesh, uniform);
    }

    [Fact]
    public void Low_bodies_are_shared_and_beards_and_glasses_do_not_change_them()
    {
        var a = ModelKit.Character(null, true);
        var b = ModelKit.Character(null, true);
        // Entries follow the category order, so this sets beard 3 and glasses 2 and leaves the
        // rest at 0. The low mesh must stay the same instance until the shirt changes.
        ModelKit.ApplyOutfit(b, [0, 0, 3, 0, 0, 2]);
        var lowA = a.GetComponent<CharacterOutfit>()!.LowMesh;
        Assert.Same(lowA, b.GetComponent<CharacterOutfit>()!.LowMesh);
        ModelKit.ApplyOutfit(b, "Shirt", 2);
        Assert.NotSame(lowA, b.GetComponent<CharacterOutfit>()!.LowMesh);
    }
    [Fact]
    public void A_scripted_shot_judges_the_detail_from_its_own_camera_not_the_far_gameplay_camera()
    {
        MainCamera();
        var (_, outfit, lod, _) = Walker(200f);
        rt.Run(2, Dt);
        Assert.Equal(Hidden, lod.Detail);
        var shot = new SceneObject("Shot");
        // The shot camera stands 5 short of the walker, which is 200 from the gameplay camera.
        // Full detail therefore proves which camera was used, and switching the shot off must hide
        // the walker again.
        shot.Transform.Position = new Vector3(0f, 1.5f, 195f);
        shot.AddComponent<Camera>().Depth = 10f;
        rt.Run(2, Dt);
        Assert.Equal(Full, lod.Detail);
        Assert.True(outfit.body!.Enabled);
        shot.SetActive(false);
        rt.Run(2, Dt);
        Assert.Equal(Hidden, lod.Detail);
    }
}
