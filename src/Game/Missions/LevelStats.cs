using KestrelCity.Engine.Audio;

/// <summary>The record on each mission level's root: its objectives, the briefing call and its enemies.</summary>
public class LevelStats : Behaviour
{
    public float time_;
    public int cashReward;

    /// <summary>The objects the mission switches on and off by index (objective k is entry k).</summary>
    public SceneObject?[] mainObjectives = [];

    public string[] objectiveInstructions = [];

    /// <summary>One clip per spoken line of the briefing call.</summary>
    public AudioClip?[] voiceOver = [];

    /// <summary>The subtitle of each spoken line.</summary>
    public string[] subtitles = [];

    /// <summary>The caller's picture for each line; at least two entries.</summary>
    public SceneObject?[] OfficerPics = [];

    public SceneObject?[] Enemies = [];
}
