/// <summary>The city population: spawns, recycles and despawns walkers around the camera.</summary>
public class CivilianNPCHandler : Behaviour
{
    public void Init() { }

    public void DeInit() { }

    public void StartSpawning() { }
}
