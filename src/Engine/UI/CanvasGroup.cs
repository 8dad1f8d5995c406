namespace KestrelCity.Engine.UI;

/// <summary>
/// Fades and locks a UI subtree: <see cref="Alpha"/> multiplies the opacity of every graphic below, and
/// with <see cref="Interactable"/> false no widget below responds. Groups nest: alphas multiply, and a
/// false flag anywhere above wins unless a group sets <see cref="IgnoreParentGroups"/>. A group with alpha 0
/// draws nothing but still catches the pointer while <see cref="BlocksRaycasts"/> is set.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Configured] private float alpha = 1f;
    [Configured] private bool interactable = true;
    [Configured] private bool blocksRaycasts = true;
    [Configured] private bool ignoreParentGroups;

    public float Alpha { get => alpha; set => alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>When false, graphics below are invisible to the pointer and clicks pass through to what lies behind.</summary>
    public bool BlocksRaycasts { get => blocksRaycasts; set => blocksRaycasts = value; }

    public bool IgnoreParentGroups { get => ignoreParentGroups; set => ignoreParentGroups = value; }
}
