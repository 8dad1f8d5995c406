using KestrelCity.Content.City;
using KestrelCity.Content.Npc;

namespace KestrelCity.Content.Missions;

/// <summary>
/// Two gang members holding a street corner of the open city, away from every mission's site, and the respawner
/// that sends a new pair 30 s after both fall. They fight with bats like the city's people, never as robots, so
/// no mission counts them.
/// </summary>
public static class OpenWorldGang
{
    /// <summary>The corner's two posts: the sidewalk at the south-west corner of a block in the east of town.</summary>
    public static readonly Vector3[] Posts = [new(1104f, CityLayout.WalkY, 1078f), new(1104.5f, CityLayout.WalkY, 1081.5f)];

    public static GangsterInOpenWorld Build(Transform managers)
    {
        var respawner = new SceneObject("OpenWorldGang", managers).AddComponent<GangsterInOpenWorld>();
        var tracer = PedestrianTemplates.Tracer();
        respawner.gangstar1 = Member(tracer, true, "OpenWorldGangster1");
        respawner.gangstar2 = Member(tracer, false, "OpenWorldGangster2");
        respawner.postion1 = SceneObject.Create("GangPost1", respawner.Transform, Posts[0]).Transform;
        respawner.postion2 = SceneObject.Create("GangPost2", respawner.Transform, Posts[1]).Transform;
        respawner.postion1.Position = Posts[0];
        respawner.postion2.Position = Posts[1];
        // The first pair is out from the start.
        respawner.Generate();
        return respawner;
    }

    private static SceneObject Member(SceneObject tracer, bool male, string name)
    {
        var npc = PedestrianTemplates.Gangster(tracer, male, StagedLooks.GangGreen, name);
        npc.maxHealth = 150f;
        npc.GameObject.AddComponent<OpenWorldGangster>().npc = npc;
        return npc.GameObject;
    }
}
