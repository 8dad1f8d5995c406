/*
 * Finds by reflection which virtual hooks of Behaviour a type overrides, and keeps one mask of
 * flags per type. Behaviour.Hooks fetches the mask through For and holds on to it, so the
 * reflection cost is not paid per instance or per frame. Lifecycle reads the flags to decide which
 * hooks to call and which per-frame lists a behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Engine;

/// <summary>Which hooks a behaviour type overrides, worked out once per type.</summary>
internal sealed class HookMask
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public bool Awake, Start, OnEnable, OnDisable, Update, LateUpdate, FixedUpdate;
    public bool TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit;
    public bool OnDestroy, Pause, AnimatorMove, AnimatorIK;

    public bool AnyPhysics => TriggerEnter || TriggerStay || TriggerExit || CollisionEnter || CollisionStay || CollisionExit;

    /// <summary>
    /// Threads racing on a new type may both run Build, but it only reads the type, and one mask is
    /// kept for all callers.
    /// </summary>
    public static HookMask For(Type type) => Cache.GetOrAdd(type, Build);

    private static HookMask Build(Type t) => new()
    {
        Awake = Overrides(t, nameof(Behaviour.Awake)),
        Start = Overrides(t, nameof(Behaviour.Start)),
        OnEnable = Overrides(t, nameof(Behaviour.OnEnable)),
        OnDisable = Overrides(t, nameof(Behaviour.OnDisable)),
        Update = Overrides(t, nameof(Behaviour.Update)),
        LateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
        FixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        TriggerEnter = Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider)),
        TriggerStay = Overrides(t, nameof(Behaviour.OnTriggerStay), typeof(Collider)),
        TriggerExit = Overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Collider)),
        CollisionEnter = Overrides(t, nameof(Behaviour.OnCollisionEnter), typeof(Collision)),
        CollisionStay = Overrides(t, nameof(Behaviour.OnCollisionStay), typeof(Collision)),
        CollisionExit = Overrides(t, nameof(Behaviour.OnCollisionExit), typeof(Collision)),
        OnDestroy = Overrides(t, nameof(Behaviour.OnDestroy)),
        Pause = Overrides(t, nameof(Behaviour.OnApplicationPause), typeof(bool)),
        AnimatorMove = Overrides(t, nameof(Behaviour.OnAnimatorMove)),
        AnimatorIK = Overrides(t, nameof(Behaviour.OnAnimatorIK), typeof(int)),
    };

    /// <summary>
    /// The argument types must match the hook's signature exactly, or the lookup misses it and the
    /// hook counts as not overridden.
    /// </summary>
    private static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // The base definition must be Behaviour's, which rules out a method that merely hides the
        // hook with new; an override inherited from an intermediate class still counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
