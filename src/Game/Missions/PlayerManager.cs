using Kestrel.Database;
using Kestrel.Packages;

/// <summary>
/// Creates the chosen player character (male or female, dressed with the stored outfit) at the spawn point,
/// wires it to the third-person camera, keeps it hidden until the intro ends and answers the hub's player queries.
/// </summary>
public class PlayerManager : Behaviour
{
    public const string IsMaleKey = "is_Male";

    public Transform? maleCharacter;
    public Transform? femaleCharacter;
    public Transform? spawnPosition;
    public ThirdPersonCamera? camera;
    public Transform? targetForEnemyMale;
    public Transform? targetOfFemale;
    public SceneObject? currentPlayer;
    public CivilianNPCHandler? civilianHandler;

    /// <summary>Dresses a new copy in the stored outfit (the model kit provides it); the flag is true for the male build.</summary>
    public Action<SceneObject, bool>? dressCharacter;

    [RuntimeState] public Transform? player;
    [RuntimeState] public Transform? playerTargetForPreviousAI;

    public void Init()
    {
        EventManager.getActivePlayerEvent.Add(GetActivePlayer);
        EventManager.getTargetForPreviousAIEvent.Add(GetTargetForPreviousAI);
        EventManager.initialCutSceneEvent.Add(ActivePlayer);
        CreatePlayer();
    }

    public void DeInit()
    {
        EventManager.getActivePlayerEvent.Remove(GetActivePlayer);
        EventManager.getTargetForPreviousAIEvent.Remove(GetTargetForPreviousAI);
        EventManager.initialCutSceneEvent.Remove(ActivePlayer);
    }

    private void CreatePlayer()
    {
        bool male = DatabaseManager.GetBool(IsMaleKey, true);
        var template = male ? maleCharacter : femaleCharacter;
        template ??= maleCharacter ?? femaleCharacter;
        if (template == null)
        {
            Log.Warning("the player manager has no character template; nobody can play");
            return;
        }
        var copy = Instantiate(template.GameObject);
        player = copy.Transform;
        var motor = copy.GetComponent<CharacterMotor>();
        if (camera != null) camera.target = motor;
        var input = copy.GetComponent<CharacterInput>();
        if (input != null) input.cameraOverride = camera;
        if (spawnPosition != null) player.SetPositionAndRotation(spawnPosition.Position, spawnPosition.Rotation);
        // A template may carry its own outfit component: it starts from its defaults before the stored outfit goes on.
        copy.GetComponentInChildren<CustomizationCharacterChange>(includeInactive: true)?.ResetToDefault();
        dressCharacter?.Invoke(copy, male);
        playerTargetForPreviousAI = copy.GetComponent<PlayerTargetForEnemyHandler>()?.enemyTarget ?? player.FindDeep("EnemyTarget") ?? player;
        copy.SetActive(false);
    }

    public SceneObject? GetActivePlayer() => player != null ? player.GameObject : null;

    public SceneObject? GetTargetForPreviousAI() => playerTargetForPreviousAI != null ? playerTargetForPreviousAI.GameObject : null;

    public void ActivePlayer()
    {
        if (player == null) return;
        player.GameObject.SetActive(true);
        camera?.SnapBehindTarget();
    }
}
