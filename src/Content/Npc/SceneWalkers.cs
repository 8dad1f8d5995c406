/*
 * Turns the city's long sidewalks into routes and puts one sleeping walker on each chosen route.
 * Build reduces each sidewalk to a line down its middle, drops the short ones, then spreads its
 * picks over the list so the walkers don't crowd into one district. For each pick, Walker lays the
 * trigger points first, then assembles the body and hands it the route. Agent and walker are left
 * disabled, so nothing moves until other code enables them.
 */
using KestrelCity.Content.Audio;
using KestrelCity.Content.Characters.Controllers;
using KestrelCity.Content.City;
using KestrelCity.Content.Missions;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Navigation;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Content.Npc;

/// <summary>
/// Walkers with fixed routes along the city's longer sidewalks: each walks four "waypoint" triggers down the
/// strip's middle and stops at the last. They sleep (walker and agent off) until the player's wake trigger
/// comes near; a body on the walkers' layer, a footstep and scream voice, and a death voice in a child.
/// </summary>
public static class SceneWalkers
{
    public const int WalkerLayer = 19;
    public const int Count = 12;
    public const float MinStrip = 40f, Spacing = 12f;

    /// <summary>
    /// Created on first use and then shared by the walkers, so a city without usable strips never
    /// builds the controller.
    /// </summary>
    private static readonly Lazy<Engine.Animation.AnimatorController> Controller = new(WalkerAnimatorController.Create);

    public static List<CiviliansAI> Build(CityMap? city)
    {
        var walkers = new List<CiviliansAI>();
        if (city is null) return walkers;
        var strips = new List<(Vector3 From, Vector3 To)>();
        foreach (var s in city.Sidewalks)
        {
            // Corners 0 and 2 are read as opposite corners, so a shape with fewer than four points
            // is skipped.
            if (s.Length < 4) continue;
            float x0 = MathF.Min(s[0].X, s[2].X), x1 = MathF.Max(s[0].X, s[2].X), z0 = MathF.Min(s[0].Z, s[2].Z), z1 = MathF.Max(s[0].Z, s[2].Z);
            float y = s[0].Y;
            // The longer side sets the direction, and 4 is cut from each end: a 40 by 5 strip
            // gives a route of 32. A square of 40 or more runs along Z.
            if (x1 - x0 >= MinStrip && x1 - x0 > z1 - z0) strips.Add((new Vector3(x0 + 4f, y, (z0 + z1) * 0.5f), new Vector3(x1 - 4f, y, (z0 + z1) * 0.5f)));
            else if (z1 - z0 >= MinStrip) strips.Add((new Vector3((x0 + x1) * 0.5f, y, z0 + 4f), new Vector3((x0 + x1) * 0.5f, y, z1 - 4f)));
        }
        if (strips.Count == 0) return walkers;
        var root = new SceneObject("SceneWalkers").Transform;
        // Spreads the picks: 30 strips give step 2 and use strips 0, 2 up to 22, while 5 strips
        // give step 1 and only five walkers.
        int step = Math.Max(1, strips.Count / Count);
        for (int i = 0, k = 0; i < strips.Count && k < Count; i += step, k++)
            walkers.Add(Walker(root, k, strips[i].From, strips[i].To));
        return walkers;
    }

    private static CiviliansAI Walker(Transform parent, int k, Vector3 from, Vector3 to)
    {
        var path = new SceneObject("WalkerRoute" + k, parent).Transform;
        var dir = Vector3.Normalize(to - from);
        // A route of 32 gets two points, at 12 and 24; one of 52 gets four, the last at 48. The
        // shortest route is 32, so the minimum of two never runs past its end.
        int points = Math.Clamp((int)(Vector3.Distance(from, to) / Spacing), 2, 4);
        for (int i = 1; i <= points; i++)
        {
            var p = SceneObject.Create($"Walker{k}Point{i}", path, from + dir * (Spacing * i));
            p.Tag = CiviliansAI.WaypointTag;
            var trigger = p.AddComponent<SphereCollider>();
            trigger.Radius = 1.2f;
            trigger.IsTrigger = true;
        }
        bool male = k % 2 == 0;
        string name = "Walker" + k;
        var body = ModelKit.Character(parent, male, Controller.Value, name);
        ModelKit.ApplyOutfit(body, StagedLooks.CivilianOutfit(name, male));
        body.Layer = WalkerLayer;
        body.Transform.SetPositionAndRotation(from, Quat.LookRotation(dir));
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule stands on the body's origin instead of being centred on
        // it.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var voice = body.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.SpatialBlend = 1f;
        var deathVoice = new SceneObject("DeathAudio", body.Transform).AddComponent<AudioSource>();
        deathVoice.PlayOnAwake = false;
        deathVoice.SpatialBlend = 1f;
        var agent = body.AddComponent<NavMeshAgent>();
        agent.speed = PedestrianTemplates.WalkSpeed;
        agent.stoppingDistance = 0.5f;
        agent.radius = 0.35f;
        agent.areaMask = PedestrianTemplates.WalkableAreas;
        agent.Enabled = false;
        var walker = body.AddComponent<CiviliansAI>();
        walker.path = path;
        walker.leftFootStep = SoundLibrary.Get(SoundLibrary.FootstepLeft);
        walker.rightFootStep = SoundLibrary.Get(SoundLibrary.FootstepRight);
        walker.scream = SoundLibrary.Get(SoundLibrary.Scream);
        walker.death = SoundLibrary.Get(SoundLibrary.DeathGrunt);
        walker.Enabled = false;
        return walker;
    }
}
