/// <summary>
/// Named switches on a staged mission actor (a jail door that opens, prisoners that run, a boss that walks),
/// standing in for its animator's parameters until the actor is animated.
/// </summary>
public class StagedActorFlags : Behaviour
{
    private readonly Dictionary<string, bool> flags = new();

    public void SetBool(string name, bool value) => flags[name] = value;

    public bool GetBool(string name) => flags.TryGetValue(name, out bool v) && v;
}
