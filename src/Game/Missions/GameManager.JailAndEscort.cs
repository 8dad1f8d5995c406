/*
 * Plays the jail break and the boss escort as timed sequences built on the shot, fade, move and
 * objective helpers that the other levels' scripts use. Story points come in through methods that
 * take a checkpoint and then act or start a sequence, while KeyPickCamOn, killTheBoss and IAmBoss
 * are set off by the kill count. Names with Level9 and Level10 belong to levelNum 8 and 9. Level 8
 * ends in jailDoorPointCamOff and level 9 in IAmBoss, both through Win.
 */
using System.Collections;

/// <summary>The scripted steps of the jail (level 8) and the boss escort (level 9).</summary>
public partial class GameManager
{
    public void Level9JailBroke()
    {
        // Comes before the sequence so that the copy holds the level still unchanged; a retry
        // restores that copy and calls this method again, which takes a fresh checkpoint.
        TakeCheckpoint("PrisonersIn", Level9JailBroke);
        StartSequence(nameof(Level9JailStory));
    }

    /// <summary>The key is taken: the jail door's point shows.</summary>
    public void JailKeyPicked()
    {
        TakeCheckpoint("JailKeyPick", JailKeyPicked);
        Objective(7, true);
    }

    public IEnumerator Level9JailStory()
    {
        yield return Wait(0.5f);
        if (!Playing) yield break;
        Black(true);
        yield return Wait(2f);
        if (!Playing) yield break;
        // Objective 10 goes on and 11 off here; jailDoorPointCamOff reverses the pair at the end
        // of the level.
        On(10); Off(11); Black(false); ShotOn(); MoveTo(new Vector3(1329.59f, 28.858f, 1458.085f), -92.354f); On(2, 3);
        yield return Wait(3f);
        if (!Playing) yield break;
        Off(3); On(1); ShotOff();
    }

    public void KeyPickCamOn()
    {
        On(4, 5); ShotOn();
        StartSequence(nameof(keyPickCamOff));
    }

    public IEnumerator keyPickCamOff()
    {
        yield return Wait(3f);
        if (!Playing) yield break;
        Off(5); ShotOff();
    }

    public void jailDoorPointCamOn()
    {
        TakeCheckpoint("JailDoorPoint", jailDoorPointCamOn);
        On(6);
        SetAnimatorEnabled(8, true);
        ShotOn();
        StartSequence(nameof(jailDoorPointCamOff));
    }

    public IEnumerator jailDoorPointCamOff()
    {
        yield return Wait(2f);
        if (!Playing) yield break;
        Off(6); SetAnimatorFlag(2, "MemberRunFromJail", true); On(9);
        yield return Wait(2f);
        if (!Playing) yield break;
        // The black screen covers the swap of 10 for 11 and the player's move for 1 s; Win is
        // called 5 s (2 + 2 + 1) after the sequence began.
        ShotOff(); Black(true); Off(10); On(11); MoveTo(new Vector3(1335.3f, 28.846f, 1445.2f), ReturnYaw);
        yield return Wait(1f);
        if (!Playing) yield break;
        Off(2, 9); Black(false); Win(1f);
    }

    public void Level10PickBoos()
    {
        TakeCheckpoint("PickBoss", Level10PickBoos);
        StartSequence(nameof(PickBoss));
    }

    public IEnumerator PickBoss()
    {
        yield return Wait(1f);
        if (!Playing) yield break;
        ShotOn(); On(2); SetAnimatorFlag(1, "BossWalk", true);
        yield return Wait(3f);
        if (!Playing) yield break;
        Off(2, 1); On(3, 4, 7);
        yield return Wait(2f);
        if (!Playing) yield break;
        ShotOff(); Off(4); On(6);
    }

    public void Level10DropBoos()
    {
        TakeCheckpoint("DropBoss", Level10DropBoos);
        StartSequence(nameof(DropBoss));
    }

    public IEnumerator DropBoss()
    {
        yield return Wait(1f);
        if (!Playing) yield break;
        On(5);
    }

    public void killTheBoss() => Objective(8, true);

    public IEnumerator IAmBoss()
    {
        yield return Wait(1f);
        if (!Playing) yield break;
        ShotOn(); On(9);
        yield return Wait(3f);
        if (!Playing) yield break;
        ShotOff(); MoveTo(ReturnPoint, ReturnYaw); Win(2f);
    }

    /// <summary>The staged actors' animation switches; the animators arrive with the character animation work.</summary>
    private void SetAnimatorEnabled(int objective, bool on)
    {
        var o = ObjectiveObject(objective);
        if (o == null) return;
        var flags = o.GetComponent<StagedActorFlags>();
        if (flags != null) flags.Enabled = on;
    }

    private void SetAnimatorFlag(int objective, string flag, bool value)
    {
        var o = ObjectiveObject(objective);
        if (o == null) return;
        o.GetComponent<StagedActorFlags>()?.SetBool(flag, value);
    }

    private SceneObject? ObjectiveObject(int index)
    {
        var list = levelObjectives;
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends; a list cleared by a loss gives null too.
        return list is null || (uint)index >= (uint)list.Length ? null : list[index];
    }
}
