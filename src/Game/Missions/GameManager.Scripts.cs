/*
 * Runs the story steps of levels 0 to 7 and holds the shot, fade, move and objective helpers that
 * the jail, escort and helicopter steps share. A story point usually takes a checkpoint and then
 * starts a sequence by name; the kill count starts others, such as Level0Complete and
 * PoliceVanOut. Each mission sequence tests Playing after every wait, because a loss can clear the
 * level during it; a new wait needs the same test, since MoveTo and Win do not make it. Levels 0
 * to 2 end here with Win, while levels 3 to 7 only get their opening shot and are won by the
 * police-car count.
 */
using System.Collections;

/// <summary>
/// The missions' scripted steps: camera shots, objectives switched on and off, the player moved, and the win.
/// A sequence whose mission was lost (its objective list forgotten) stops at its next step.
/// </summary>
public partial class GameManager
{
    public static readonly Vector3 ReturnPoint = new(602.1899f, 28.846f, 1169.689f);
    public const float ReturnYaw = 44.169f;

    private static WaitForSeconds Wait(float s) => new(s);

    /// <summary>
    /// The camera and canvas stay switched over until ShotOff runs, so a sequence that starts a
    /// shot has to reach ShotOff on its normal path.
    /// </summary>
    private void ShotOn()
    {
        EnableDisableCamera(false);
        SetCanvas(false);
    }

    private void ShotOff()
    {
        EnableDisableCamera(true);
        SetCanvas(true);
    }

    private void Black(bool on) => SetActive(fadeOutScreen, on);

    private void MoveTo(Vector3 position, float yaw)
    {
        if (activePlayer == null) return;
        activePlayer.Transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        var body = activePlayer.GetComponent<KestrelCity.Engine.Physics.Rigidbody>();
        // Without this the body would carry its old speed into the new place and slide off the
        // spot.
        if (body != null) body.Velocity = Vector3.Zero;
    }

    private void On(params int[] indices)
    {
        foreach (int i in indices) Objective(i, true);
    }

    private void Off(params int[] indices)
    {
        foreach (int i in indices) Objective(i, false);
    }

    // Level 0: the gang fight around the civilian.
    public void Level0GangFightCall()
    {
        TakeCheckpoint("SafeCivilianIn", Level0GangFightCall);
        StartSequence(nameof(Level0GangFight));
    }

    /// <summary>
    /// Objectives 2, 3 and 4 take turns, for 3 s, 3.5 s and 3.5 s, so the shot ends 11 s after the
    /// start, counting the first second's wait. Objective 5 stays on for the fight that follows.
    /// </summary>
    public IEnumerator Level0GangFight()
    {
        yield return Wait(1f);
        if (!Playing) yield break;
        On(1, 2); ShotOn();
        yield return Wait(3f);
        if (!Playing) yield break;
        Off(2); On(3);
        yield return Wait(3.5f);
        if (!Playing) yield break;
        Off(3); On(4);
        yield return Wait(3.5f);
        if (!Playing) yield break;
        Off(4); On(5); Off(1); ShotOff();
    }

    public IEnumerator Level0Complete()
    {
        yield return Wait(1f);
        if (!Playing) yield break;
        On(6); ShotOn();
        yield return Wait(7f);
        if (!Playing) yield break;
        Off(6); On(7);
        yield return Wait(7f);
        if (!Playing) yield break;
        Off(7); ShotOff(); MoveTo(ReturnPoint, ReturnYaw); Win(1f);
    }

    // Level 1: the bank and the briefcase.
    public void BankIn()
    {
        TakeCheckpoint("BankInPoint", BankIn);
        StartSequence(nameof(BankBuilding));
    }

    public IEnumerator BankBuilding()
    {
        // Tested before the first wait as well, because the screen goes black at once.
        if (!Playing) yield break;
        Black(true);
        yield return Wait(1f);
        if (!Playing) yield break;
        On(2); Off(3); MoveTo(new Vector3(1045.43f, 28.79f, 1392.55f), 49.466f);
        yield return Wait(1.5f);
        if (!Playing) yield break;
        Black(false); ShotOn(); On(1, 6);
        yield return Wait(7f);
        if (!Playing) yield break;
        Off(6); On(8);
        yield return Wait(5f);
        if (!Playing) yield break;
        Off(8); On(4); ShotOff();
    }

    public void showBarefcase() => Objective(7, true);

    public void PickBarefcase()
    {
        TakeCheckpoint("BarefcasePick", PickBarefcase);
        Objective(5, true);
        robraryTemp = true;
        // The count restarts so that killingGangstarCount2 can win at two further kills. The
        // checkpoint above was taken with the old count, say 3; a retry restores that 3, then runs
        // this method again and brings it back to 0.
        enemyCount = 0;
    }

    public IEnumerator Level1Complete()
    {
        yield return Wait(0.5f);
        if (!Playing) yield break;
        Black(true);
        yield return Wait(1f);
        if (!Playing) yield break;
        Off(2); On(3); Off(1); MoveTo(ReturnPoint, ReturnYaw); Black(false); ShotOff(); Win(1f);
    }

    // Level 2: the police van.
    public void PoliceVanIn()
    {
        TakeCheckpoint("DragVanIn", PoliceVanIn);
        StartSequence(nameof(PoliceVanInWorking));
    }

    public IEnumerator PoliceVanInWorking()
    {
        yield return Wait(2f);
        if (!Playing) yield break;
        On(2, 7, 6); ShotOn();
        yield return Wait(7f);
        if (!Playing) yield break;
        Off(6, 7); ShotOff();
    }

    public IEnumerator PoliceVanOut()
    {
        if (!Playing) yield break;
        On(1);
        yield return Wait(0.2f);
        if (!Playing) yield break;
        On(3, 4, 5); ShotOn();
        yield return Wait(5f);
        if (!Playing) yield break;
        Off(5); ShotOff();
    }

    public void Level2Complete() => StartSequence(nameof(Level2CompleteWork));

    public IEnumerator Level2CompleteWork()
    {
        yield return Wait(2f);
        if (!Playing) yield break;
        MoveTo(ReturnPoint, ReturnYaw); Off(4); Win(1f);
        // The van stays parked at the hideout, no longer a mission point on the map.
        if (levelObjectives is { Length: > 3 } list && list[3]?.GetComponent<Kestrel.Packages.MapMarker>() is { } van) van.active = false;
    }

    // Levels 3 to 7: the opening shots of the police-car missions.
    public IEnumerator Level3CamOff() => OpeningShot(5f, 3, "Level 3 Objectives Completed");

    public IEnumerator Level4CamOff() => OpeningShot(8f, 0, null);

    public IEnumerator Level5CamOff() => OpeningShot(10f, 0, null);

    public IEnumerator Level6CamOff() => OpeningShot(10f, 0, null);

    public IEnumerator Level7CamOff() => OpeningShot(10f, 0, null);

    /// <summary>
    /// Shared by levels 3 to 7: the shot begins when the sequence first runs, and after the given
    /// seconds the camera objective goes off. Level 4, for example, holds for 8 s and turns off
    /// objective 0. Level 3 passes 3, as its objectives 0 to 2 are switched on later by the third
    /// destroyed police car.
    /// </summary>
    private IEnumerator OpeningShot(float seconds, int cameraObjective, string? line)
    {
        ShotOn();
        yield return Wait(seconds);
        if (!Playing) yield break;
        Off(cameraObjective); ShotOff();
        if (line is not null) Log.Write(line);
    }
}
