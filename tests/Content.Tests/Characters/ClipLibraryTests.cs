/*
 * Checks the animation clips in ClipLibrary in two ways. Some tests read the clips' curves
 * directly: each path must resolve to a rig bone, and looping clips must close without a jump. The
 * grounded test plays a clip through an animator on a freshly built humanoid and measures the feet
 * in each pose. The theories receive clips and builds by name and look the objects up again inside
 * the test.
 */
using KestrelCity.Content.Characters;
using KestrelCity.Engine.Animation;

namespace KestrelCity.Content.Tests.Characters;

public sealed class ClipLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every case gets its own
    /// runtime, and Dispose releases it afterwards.
    /// </summary>
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Yields one case per entry of ClipLibrary.All, so a clip added to the library is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in ClipLibrary.All) data.Add(c.Name);
        return data;
    }

    public static TheoryData<string> Builds() => new() { BodyBuild.Male.Name, BodyBuild.Female.Name };

    /// <summary>
    /// Any name other than the female one gives the male build, so callers should pass names that
    /// come from Builds.
    /// </summary>
    private static BodyBuild BuildNamed(string name) => name == BodyBuild.Female.Name ? BodyBuild.Female : BodyBuild.Male;

    [Fact]
    public void The_library_holds_every_clip_the_game_names()
    {
        string[] needed =
        [
            "Idle", "Walk", "Run", "Jump", "JumpMove", "Fall", "CrossPunch", "Mma Kick", "RollJump", "RifleIdle", "Rifle-Gunplay",
            "MinigunFire", "PhoneCall", "CarOpenDoor", "CarGetIn", "CarCloseDoor", "CarDrive", "CarOpenDoorInside", "CarGetOut",
            "BikeGetOn", "BikeRide", "BikeGetOff", "JetpackHover", "JetpackFlight", "Dance1", "Dance2", "Dance3",
            "MeleeFists", "MeleeBat", "PistolAim", "FleeRun", "AggressiveIdle", "Death", "ParachuteFall",
        ];
        foreach (var name in needed) Assert.True(ClipLibrary.TryGet(name, out _), $"missing clip '{name}'");
    }

    [Theory]
    [MemberData(nameof(Builds))]
    public void Every_clip_is_named_has_a_length_and_animates_only_rig_bones(string buildName)
    {
        var model = new SceneObject("Model");
        var body = HumanoidRig.Build(model, BuildNamed(buildName));
        var bones = new HashSet<Transform>();
        // LastBone ends the range and is not itself looked up in the body.
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++) bones.Add(body[b]);
        foreach (var clip in ClipLibrary.All)
        {
            Assert.False(string.IsNullOrWhiteSpace(clip.Name));
            Assert.True(clip.Length > 0f, $"{clip.Name} has no length");
            Assert.NotEmpty(clip.Curves);
            foreach (var curve in clip.Curves)
            {
                // A path fails both when it resolves to nothing and when it reaches a transform
                // under the model that is not in the bone set.
                var t = Avatar.Resolve(model.Transform, curve.Path);
                Assert.True(t is not null && bones.Contains(t), $"{clip.Name} animates '{curve.Path}', which is not a bone of the rig");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Looping_clips_end_where_they_start(string name)
    {
        var clip = ClipLibrary.Get(name);
        // A clip that does not loop passes here with nothing compared.
        if (!clip.Looping) return;
        foreach (var curve in clip.Curves)
        {
            if (curve.Rotation is { } r)
                Assert.True(Quat.Angle(r.Sample(0f), r.Sample(clip.Length)) < 0.5f, $"{name}: '{curve.Path}' jumps at the loop");
            if (curve.Position is { } p)
                Assert.True(Vector3.Distance(p.Sample(0f), p.Sample(clip.Length)) < 0.002f, $"{name}: '{curve.Path}' jumps at the loop");
        }
        foreach (var curve in clip.Curves)
        {
            if (curve.Rotation is not { } r) continue;
            // The curve is walked in steps of one frame at 60 frames a second, and neighbouring
            // samples may differ by less than 25. A remainder shorter than a step at the end of
            // the clip is not sampled.
            float step = 1f / 60f;
            for (float t = 0f; t + step <= clip.Length; t += step)
                Assert.True(Quat.Angle(r.Sample(t), r.Sample(t + step)) < 25f, $"{name}: '{curve.Path}' snaps at {t:0.00} s");
        }
    }

    [Theory]
    [InlineData("Idle", 0.04f)]
    [InlineData("Walk", 0.04f)]
    [InlineData("Run", 0.12f)]
    [InlineData("FleeRun", 0.12f)]
    [InlineData("AggressiveIdle", 0.04f)]
    [InlineData("AimWalkForward", 0.04f)]
    [InlineData("AimStrafeLeft", 0.04f)]
    [InlineData("PistolAim", 0.04f)]
    [InlineData("CrossPunch", 0.04f)]
    [InlineData("Mma Kick", 0.04f)]
    [InlineData("MeleeBat", 0.04f)]
    [InlineData("Dance2", 0.04f)]
    [InlineData("CarOpenDoor", 0.04f)]
    public void Grounded_clips_keep_a_foot_on_the_ground_for_both_builds(string name, float maxLift)
    {
        foreach (var build in new[] { BodyBuild.Male, BodyBuild.Female })
        {
            var model = new SceneObject(build.Name);
            var body = HumanoidRig.Build(model, build);
            var c = new AnimatorController("ground");
            c.AddLayer("Base").AddState(name, ClipLibrary.Get(name));
            var a = body.AddAnimator(c);
            // Takes 25 poses at fractions 0, 1/24 and so on up to 1, so both ends of the clip are
            // included. Play sets the time and Update(0f) then applies the pose without moving it
            // on.
            for (int i = 0; i <= 24; i++)
            {
                a.Play(name, 0, i / 24f);
                a.Update(0f);
                float low = MathF.Min(LowestPoint(body, HumanBodyBones.LeftFoot, HumanBodyBones.LeftToes),
                                      LowestPoint(body, HumanBodyBones.RightFoot, HumanBodyBones.RightToes));
                // Only the lower foot counts, so the other may swing freely. The model stays at
                // the origin, which makes height 0 the ground. Run and FleeRun are allowed 0.12 of
                // lift where the other clips get 0.04.
                Assert.True(low > -0.04f && low < maxLift, $"{name} ({build.Name}) at {i / 24f:0.00}: lowest foot point at {low:0.000}");
            }
        }
    }

    /// <summary>Heel or ball of a foot, whichever is lower.</summary>
    private static float LowestPoint(Humanoid body, HumanBodyBones foot, HumanBodyBones toes)
    {
        var f = body[foot];
        // The heel is a point in the foot bone's own space, so it turns with the foot, and its
        // offset grows with the build. A Height of 2 puts it 0.08 down and 0.06 towards negative
        // Z.
        var heel = f.TransformPoint(new Vector3(0f, -0.04f * body.Build.Height, -0.03f * body.Build.Height));
        return MathF.Min(heel.Y, body[toes].Position.Y);
    }
}
