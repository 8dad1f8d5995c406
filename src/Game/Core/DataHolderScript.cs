/// <summary>
/// The run's weapon choice: the weapon numbers picked in the gun shop, each once, in order of picking. One holder
/// exists per run and survives scene loads; a second one destroys its own object.
/// </summary>
public class DataHolderScript : Behaviour
{
    public static DataHolderScript? Instance;

    public List<int> weaonHolder = new();

    protected override void Awake()
    {
        if (Instance != null)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }
}
