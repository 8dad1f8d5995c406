/*
 * Turns the layers' states and times into one pose on the bound transforms, and the base layer's
 * root curves into movement of the object. EvaluatePose works through the layers in order, each
 * building on finalPose, in buffers that are reused between calls. RunMoveHook does not read that
 * pose: it compares each state's time before and after the step, so movement stays complete on
 * frames that write no pose. Both rely on the animator having been stepped first in the frame.
 */
namespace KestrelCity.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Samples every layer, blends them and writes the result to the bound transforms.</summary>
    internal void EvaluatePose()
    {
        if (controller is null || binding is null) return;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (!l.Started || l.Current is null) continue;
            float w = li == 0 ? 1f : l.Weight;
            if (w <= 0f) continue;
            // Channels a clip does not animate fall back to this pose: the defaults on the base
            // layer, and the result so far on higher ones, so an override layer leaves those
            // channels as they were.
            var basePose = li == 0 ? binding.Defaults : finalPose;
            SampleState(l.Current, l.CurrentTime, basePose, stateA);
            if (l.Next is not null)
            {
                SampleState(l.Next, l.NextTime, basePose, stateB);
                PoseMath.Blend(stateA, stateB, l.TransitionWeight, null);
            }
            if (li == 0)
            {
                PoseMath.Copy(stateA, finalPose);
            }
            else if (l.Definition.Blending == AnimatorLayerBlendingMode.Override)
            {
                PoseMath.Blend(finalPose, stateA, w, masks[li]);
            }
            else
            {
                // An additive layer contributes its difference from its own start: a bone at 10°
                // at time 0 and 25° now gives 15°, scaled by the weight. Both samples start from
                // basePose, so channels without animation cancel out.
                SampleState(l.Current, 0f, basePose, referencePose);
                if (l.Next is not null)
                {
                    SampleState(l.Next, 0f, basePose, layerPose);
                    // The reference takes the same transition weight as the pose; otherwise the
                    // crossfade itself would count as movement.
                    PoseMath.Blend(referencePose, layerPose, l.TransitionWeight, null);
                }
                PoseMath.AddDelta(finalPose, stateA, referencePose, w, masks[li]);
            }
        }
        binding.Write(finalPose);
    }

    /// <summary>The pose of a state at a normalized time: <paramref name="basePose"/> with the state's channels written over it.</summary>
    private void SampleState(AnimatorState state, float normalizedTime, BonePose[] basePose, BonePose[] into)
    {
        // A state with no motion, or an empty tree, keeps this copy as its pose.
        PoseMath.Copy(basePose, into);
        switch (state.Motion)
        {
            case AnimationClip clip:
                SampleClip(clip, ClipTime(clip, normalizedTime, state.Loop), into);
                break;
            case BlendTree tree when tree.Children.Count > 0:
                SampleTree(tree, normalizedTime, basePose, into);
                break;
        }
    }

    private void SampleTree(BlendTree tree, float normalizedTime, BonePose[] basePose, BonePose[] into)
    {
        int n = tree.Children.Count;
        Span<float> w = n <= 32 ? stackalloc float[n] : new float[n];
        // TreeWeights returns a view of a shared scratch array, so the weights are copied before
        // further work.
        TreeWeights(tree).CopyTo(w);
        int used = 0, only = -1;
        for (int i = 0; i < n; i++)
        {
            if (w[i] > 1e-4f) { used++; only = i; }
        }
        if (used == 1)
        {
            var c = tree.Children[only].Clip;
            // With one contributing child no sum is needed; into already holds the base pose from
            // SampleState.
            SampleClip(c, ClipTime(c, normalizedTime, c.Looping), into);
            return;
        }
        bool first = true;
        for (int i = 0; i < n; i++)
        {
            if (w[i] <= 1e-4f) continue;
            var c = tree.Children[i].Clip;
            // Reset for each child, or channels written by the previous clip would leak into this
            // one.
            PoseMath.Copy(basePose, scratch);
            // Children share the normalized time, which keeps them in phase: at 0.5 a 1 s clip is
            // at 0.5 s and a 0.6 s clip at 0.3 s.
            SampleClip(c, ClipTime(c, normalizedTime, c.Looping), scratch);
            if (first) PoseMath.BeginSum(into, scratch, w[i]);
            else PoseMath.AddToSum(into, scratch, w[i]);
            first = false;
        }
        PoseMath.EndSum(into);
    }

    private void SampleClip(AnimationClip clip, float seconds, BonePose[] into)
    {
        int index = controller!.ClipIndexOf(clip);
        // A clip the controller does not list leaves the pose untouched.
        if (index >= 0) binding!.SampleClip(index, clip, seconds, into);
    }

    /// <summary>Seconds into a clip for a normalized time: wrapped when looping, else held at the ends.</summary>
    internal static float ClipTime(AnimationClip clip, float normalizedTime, bool loop)
    {
        float len = clip.Length;
        // For a 2 s clip, 2.25 gives 0.5 s when looping and 2 s when not; a looping 1.0 wraps to 0
        // s.
        if (loop) return Mathf.Repeat(normalizedTime, 1f) * len;
        return Mathf.Clamp01(normalizedTime) * len;
    }

    /// <summary>Works out the base layer's root motion since the last step into <see cref="DeltaPosition"/> and <see cref="DeltaRotation"/>.</summary>
    private void ComputeRootMotion(float deltaTime)
    {
        var dp = Vector3.Zero;
        var dq = Quaternion.Identity;
        if (layers.Length > 0 && layers[0].Current is { } cur)
        {
            var l = layers[0];
            StateRootDelta(cur, l.CurrentPrevious, l.CurrentTime, out dp, out dq);
            if (l.Next is { } next)
            {
                StateRootDelta(next, l.NextPrevious, l.NextTime, out var np, out var nq);
                float t = l.TransitionWeight;
                dp = Vector3.Lerp(dp, np, t);
                dq = Quaternion.Slerp(dq, nq, t);
            }
        }
        // The curves' movement is in the object's space, so it is turned to world space here;
        // DeltaRotation stays local.
        DeltaPosition = Vector3.Transform(dp, Transform.Rotation);
        DeltaRotation = dq;
        // A zero time step gives zero velocity instead of a division by zero.
        Velocity = deltaTime > 0f ? DeltaPosition / deltaTime : Vector3.Zero;
    }

    private void StateRootDelta(AnimatorState state, float from, float to, out Vector3 dp, out Quaternion dq)
    {
        dp = Vector3.Zero;
        dq = Quaternion.Identity;
        switch (state.Motion)
        {
            case AnimationClip clip:
                ClipRootDelta(clip, state.Loop, from, to, out dp, out dq);
                break;
            case BlendTree tree when tree.Children.Count > 0:
                {
                    var w = TreeWeights(tree);
                    var sum = Quaternion.Identity;
                    for (int i = 0; i < w.Length; i++)
                    {
                        if (w[i] <= 1e-4f) continue;
                        var c = tree.Children[i].Clip;
                        ClipRootDelta(c, c.Looping, from, to, out var p, out var q);
                        dp += p * w[i];
                        // Each turn is scaled by its weight before being combined: 10° and 20°
                        // about one axis at 0.5 each give 15°.
                        sum = Quaternion.Slerp(Quaternion.Identity, q, w[i]) * sum;
                    }
                    dq = Quaternion.Normalize(sum);
                    break;
                }
        }
    }

    private static void ClipRootDelta(AnimationClip clip, bool loop, float from, float to, out Vector3 dp, out Quaternion dq)
    {
        dp = Vector3.Zero;
        dq = Quaternion.Identity;
        var rm = clip.RootMotion;
        if (rm is null || from == to) return;
        if (!loop)
        {
            // Clamping stops a finished clip from moving the object: 1.2 to 1.5 becomes 1 to 1.
            from = Mathf.Clamp01(from);
            to = Mathf.Clamp01(to);
        }
        float len = clip.Length;
        // Counts the clip ends crossed. If a 2 s clip moves 2 m evenly, 0.9 to 1.2 samples 0.4 −
        // 1.8 = −1.4 m, and one cycle adds 2 m, giving 0.6 m.
        float cycles = loop ? MathF.Floor(to) - MathF.Floor(from) : 0f;
        float t0 = ClipTime(clip, from, loop), t1 = ClipTime(clip, to, loop);
        if (rm.Position is { } pos)
            dp = pos.Sample(t1) - pos.Sample(t0) + cycles * (pos.Sample(len) - pos.Sample(0f));
        if (rm.Rotation is { } rot)
        {
            var q0 = rot.Sample(t0);
            var q1 = rot.Sample(t1);
            // Across a clip end the turn is the rest of the old cycle, then the start of the new:
            // for an even 90° turn, 0.9 to 1.2 gives 9° + 18° = 27°.
            dq = cycles == 0f
                ? Quaternion.Inverse(q0) * q1
                : Quaternion.Inverse(q0) * rot.Sample(len) * Quaternion.Inverse(rot.Sample(0f)) * q1;
            dq = Quaternion.Normalize(dq);
        }
    }

    /// <summary>The move hook: behaviours that take it get the root motion; otherwise it is applied when on.</summary>
    internal void RunMoveHook(float deltaTime)
    {
        if (controller is null) return;
        var comps = GameObject.components;
        bool taken = false;
        for (int i = 0; i < comps.Count && !taken; i++)
            taken = comps[i] is Behaviour b && b.effectiveEnabled && b.Hooks.AnimatorMove;
        if (!taken && !ApplyRootMotion)
        {
            // Nobody uses the motion, so the curves are not sampled, and zeros replace the
            // previous frame's values.
            DeltaPosition = Velocity = Vector3.Zero;
            DeltaRotation = Quaternion.Identity;
            return;
        }
        // Runs before the hooks so that they all read the same deltas.
        ComputeRootMotion(deltaTime);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.effectiveEnabled || !b.Hooks.AnimatorMove) continue;
            try { b.OnAnimatorMove(); }
            catch (Exception e) { Log.HookFailure("OnAnimatorMove", b, e); }
        }
        // A behaviour with the hook takes over the movement, even when ApplyRootMotion is on.
        if (taken) return;
        if (DeltaPosition != Vector3.Zero) Transform.Position += DeltaPosition;
        // Multiplying on the right applies the turn about the object's own axes.
        if (!DeltaRotation.IsIdentity) Transform.Rotation = Transform.Rotation * DeltaRotation;
    }
}
