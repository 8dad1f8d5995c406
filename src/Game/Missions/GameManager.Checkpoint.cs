using Kestrel.Packages;
using KestrelCity.Engine.Physics;

/// <summary>
/// Retry from the last mission point: reaching a point (or starting the mission) keeps a copy of the level as it
/// is then, the counters and where the player stands; a retry after a loss puts all of that back and runs the
/// point's step again. Stored progress is never touched by a retry.
/// </summary>
public partial class GameManager
{
    /// <summary>What a mission looked like when the player last reached one of its points.</summary>
    public sealed class MissionCheckpoint
    {
        public int level;
        public string step = "";
        public int enemyCount, policeCarCount;
        public bool robraryTemp;
        public Vector3 position;
        public Quaternion rotation;
        public SceneObject? holder;
        public SceneObject? levelCopy;
        public Vector3 levelPosition;
        public Quaternion levelRotation;
        public (int Index, SceneObject Copy, Vector3 Position, Quaternion Rotation)[] outside = [];
        public Action? replay;
    }

    /// <summary>The last point reached in the running mission; null before the first mission starts.</summary>
    [RuntimeState] public MissionCheckpoint? checkpoint;

    /// <summary>The step the last checkpoint was taken at ("" for none).</summary>
    public string CheckpointStep => checkpoint?.step ?? "";

    /// <summary>A retry can start: a checkpoint of the mission that was lost exists.</summary>
    public bool CanRetry => checkpoint is { levelCopy: not null } c && c.level == levelNum && mainLevels != null && c.level < mainLevels.ChildCount;

    /// <summary>Keeps the state of the running mission as it is now; <paramref name="replay"/> runs again on a retry.</summary>
    private void TakeCheckpoint(string step, Action replay)
    {
        if (activeLevel == null || levelObjectives == null) return;
        var player = activePlayer ?? EventManager.DoFireGetActivePlayer();
        var old = checkpoint;
        var c = new MissionCheckpoint
        {
            level = levelNum,
            step = step,
            enemyCount = enemyCount,
            policeCarCount = policeCarCount,
            robraryTemp = robraryTemp,
            position = player != null ? player.Transform.Position : Vector3.Zero,
            rotation = player != null ? player.Transform.Rotation : Quaternion.Identity,
            holder = SceneObject.CreateTemplate("Checkpoint" + levelNum),
            levelPosition = activeLevel.Transform.Position,
            levelRotation = activeLevel.Transform.Rotation,
            replay = replay,
        };
        c.levelCopy = Instantiate(activeLevel, c.holder.Transform);
        c.levelCopy.Name = activeLevel.Name;
        var outside = new List<(int, SceneObject, Vector3, Quaternion)>();
        for (int i = 0; i < levelObjectives.Length; i++)
        {
            var o = levelObjectives[i];
            if (o == null || o.Transform.IsChildOf(activeLevel.Transform)) continue;
            var copy = Instantiate(o, c.holder.Transform);
            copy.Name = o.Name;
            outside.Add((i, copy, o.Transform.Position, o.Transform.Rotation));
        }
        c.outside = [.. outside];
        checkpoint = c;
        if (old?.holder != null && !ReferenceEquals(old.holder, c.holder)) DestroyImmediate(old.holder);
        Log.Write($"mission {levelNum + 1}: checkpoint at {step}");
    }

    /// <summary>After a loss: the mission as it was at its last point, the player there with full health, and the point's step again.</summary>
    public bool RetryFromCheckpoint()
    {
        if (!CanRetry)
        {
            Log.Warning("no checkpoint to retry from");
            return false;
        }
        var c = checkpoint!;
        StopAllSequences();
        GameControl.manager?.GetOutVehicle();
        var levels = mainLevels!;
        var current = levels.GetChild(c.level).GameObject;
        current.SetActive(false);
        current.Transform.SetParent(null, worldPositionStays: true);
        Destroy(current);
        var level = Instantiate(c.levelCopy!, levels, worldPositionStays: false);
        level.Name = c.levelCopy!.Name;
        level.Transform.SetSiblingIndex(c.level);
        level.Transform.SetPositionAndRotation(c.levelPosition, c.levelRotation);
        SetLevelData(c.level);
        RestoreOutside(c);

        enemyCount = c.enemyCount;
        policeCarCount = c.policeCarCount;
        robraryTemp = c.robraryTemp;
        dead = false;
        gameOver = false;
        playerHealth = 100f;
        RevivePlayer(c);
        activeLevel!.SetActive(true);
        ActivateBGSFX(0);
        Log.Write($"mission {levelNum + 1}: retry from {c.step}");
        c.replay?.Invoke();
        return true;
    }

    private void RestoreOutside(MissionCheckpoint c)
    {
        if (levelObjectives == null) return;
        foreach (var (index, template, position, rotation) in c.outside)
        {
            if ((uint)index >= (uint)levelObjectives.Length) continue;
            var now = levelObjectives[index];
            if (now != null)
            {
                now.SetActive(false);
                Destroy(now);
            }
            var copy = Instantiate(template, position, rotation);
            copy.Name = template.Name;
            levelObjectives[index] = copy;
        }
    }

    private void RevivePlayer(MissionCheckpoint c)
    {
        var player = EventManager.DoFireGetActivePlayer() ?? activePlayer;
        if (player == null) return;
        activePlayer = player;
        player.SetActive(true);
        player.Transform.SetPositionAndRotation(c.position, c.rotation);
        var body = player.GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic) body.Velocity = Vector3.Zero;
        var health = player.GetComponent<CharacterHealth>();
        if (health != null) health.Health = health.MaxHealth;
        if (healthSlider != null) healthSlider.Value = 1f;
        if (miniMapCanvas != null) miniMapCanvas.target = player.Transform;
    }
}
