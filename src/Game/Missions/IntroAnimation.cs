/*
 * Plays the opening as two chained sequences of timed switches on scene objects. GameManager
 * subscribes it through InitIntroAnimation and then fires the start event, which either begins
 * ShootingSequence or, on an entry from the store, completes at once. ShootingSequence hands over
 * to DrivingSequence, and both the natural end and a skip go through Finish. Finish restores the
 * controls before Complete fires the event that lets the mission manager begin, and the completed
 * flag keeps that event from firing twice.
 */
using System.Collections;
using KestrelCity.Engine.UI;

/// <summary>
/// The gameplay scene's intro: a 38 s chain of camera shots and staged groups with four captions. The HUD,
/// the controls and the gameplay camera are off while it plays; the end (or a skip) switches them on and
/// tells the mission manager, the player spawner and the city population to begin.
/// </summary>
public partial class IntroAnimation : Behaviour
{
    public const string IntroSeenKey = "IntroAnimation";

    public static IntroAnimation? instance;

    public SceneObject? Text1;
    public SceneObject? Text2;
    public SceneObject? Text3;
    public SceneObject? Text4;
    public SceneObject? aiController;
    public SceneObject? CanvasForConversation;
    public SceneObject? CanvasForStartInstruction;
    public SceneObject? Canvas;
    public SceneObject? ShootData;
    public SceneObject? WalkDataInShoot;
    public SceneObject? TerifiedDataInShoot;
    public SceneObject? isWalkPoliceManCam;
    public SceneObject? isShootCam;
    public SceneObject? isTerifiedCam;
    public SceneObject? ComingData;
    public SceneObject? DriveData;
    public SceneObject? isCarBackCam;
    public SceneObject? isCarCamingCam;
    public SceneObject? walkData;
    public SceneObject? isWalkCamera;
    public SceneObject? TalkData;
    public SceneObject? isTalkCamera;
    public SceneObject? tyre1;
    public SceneObject? tyre2;
    public SceneObject? tyre3;
    public SceneObject? tyre4;
    public SceneObject? btnSkip;
    public SceneObject? introCanvas;
    public SceneObject? wholeData;
    public SceneObject? wholeCity;
    public SceneObject?[] _vehicleForDisable = [];

    /// <summary>True from the start of the intro until its end or skip.</summary>
    [RuntimeState] public bool playing;

    /// <summary>True once the cut-scene-complete event was fired.</summary>
    [RuntimeState] public bool completed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => ReleaseInstance(ref instance);

    /// <summary>
    /// Must run before the start event is fired; DeInit removes the same two handlers.
    /// </summary>
    public void InitIntroAnimation()
    {
        EventManager.startInitialCutSceneEvent.Add(StartInitialCutScene);
        EventManager.skipInitialCutSceneEvent.Add(SkipInitialCutScene);
    }

    public void DeInit()
    {
        EventManager.startInitialCutSceneEvent.Remove(StartInitialCutScene);
        EventManager.skipInitialCutSceneEvent.Remove(SkipInitialCutScene);
    }

    public void StartInitialCutScene()
    {
        // Entry from the store: the staged groups go off, the controls come on and the event fires
        // within this call. The flag is left at 1 because GameManager reads it next. Unlike in
        // Finish, the listed vehicles stay off.
        if (StoredSettings.GetInt(GameManager.EnterFromStoreKey, 0) == 1)
        {
            Set(wholeData, false);
            Set(aiController, true);
            GameManager.instance?.ActivateBGSFX(0);
            SetVehicles(false);
            GameControls(true);
            Set(introCanvas, false);
            Complete();
            return;
        }
        SetVehicles(false);
        Set(CanvasForConversation, false);
        GameControls(false);
        // The skip button appears from the second viewing on. The key is stored as the intro
        // starts, so a first viewing that is broken off counts as seen.
        if (StoredSettings.GetInt(IntroSeenKey, 0) == 1) Set(btnSkip, true);
        else StoredSettings.SetInt(IntroSeenKey, 1);
        playing = true;
        StartSequence(ShootingSequence());
    }

    /// <summary>
    /// Runs for 12 s in four steps of 3 s. Text1 shows from 3 s to 9 s, and Text2 stays on into the
    /// next sequence.
    /// </summary>
    private IEnumerator ShootingSequence()
    {
        Set(isWalkPoliceManCam, true);
        yield return new WaitForSeconds(3f);
        Set(Text1, true); Set(isWalkPoliceManCam, false); Set(isShootCam, true); Set(WalkDataInShoot, false); Set(TerifiedDataInShoot, true);
        yield return new WaitForSeconds(3f);
        Set(isShootCam, false); Set(isTerifiedCam, true);
        yield return new WaitForSeconds(3f);
        Set(Text1, false); Set(Text2, true); Set(isTerifiedCam, false); Set(ShootData, false); Set(ComingData, true);
        yield return new WaitForSeconds(3f);
        Set(ComingData, false);
        // Started as the last step, so the two sequences do not overlap.
        StartSequence(DrivingSequence());
    }

    /// <summary>
    /// Runs for 6 + 4 + 1 + 7 + 8 = 26 s, which with the 12 s before it makes 38 s. Counted from
    /// the start of the intro, Text2 gives way to Text3 at 23 s and Text3 to Text4 at 30 s.
    /// </summary>
    private IEnumerator DrivingSequence()
    {
        Set(DriveData, true); Set(isCarBackCam, true);
        yield return new WaitForSeconds(6f);
        Set(isCarBackCam, false); Set(isCarCamingCam, true);
        yield return new WaitForSeconds(4f);
        // The wheels stop 1 s before the cut to the walking shot, so the car is seen standing.
        StopWheel(tyre1); StopWheel(tyre2); StopWheel(tyre3); StopWheel(tyre4);
        yield return new WaitForSeconds(1f);
        Set(Text2, false); Set(Text3, true); Set(walkData, true); Set(isCarCamingCam, false); Set(isWalkCamera, true);
        yield return new WaitForSeconds(7f);
        Set(Text3, false); Set(Text4, true); Set(walkData, false); Set(isWalkCamera, false); Set(TalkData, true); Set(isTalkCamera, true);
        yield return new WaitForSeconds(8f);
        Set(TalkData, false); Set(Text4, false); Set(isTalkCamera, false); Set(DriveData, false);
        Finish();
    }

    public void SkipInitialCutScene()
    {
        if (completed) return;
        // Without this the running sequence would go on switching shots over the game and reach
        // Finish a second time.
        StopAllSequences();
        // A skip can come in the middle of a shot, so the whole staged set is switched off instead
        // of its single groups.
        Set(wholeData, false);
        Finish();
    }

    private void Finish()
    {
        Set(aiController, true);
        SetVehicles(true);
        Set(CanvasForStartInstruction, true);
        GameControls(true);
        Set(introCanvas, false);
        // Comes last, because the manager's handler runs inside this call and sets up its canvas
        // and landing hint on top of the restored controls.
        Complete();
    }

    private void Complete()
    {
        playing = false;
        if (completed) return;
        completed = true;
        EventManager.DoFireInitialCutSceneComplete();
    }

    /// <summary>The HUD canvas and its controllers on the <see cref="Canvas"/> object, and the gameplay camera.</summary>
    private void GameControls(bool on)
    {
        if (on) Set(CanvasForStartInstruction, true);
        else Set(CanvasForStartInstruction, false);
        if (Canvas != null)
        {
            // The full type name is needed because the field Canvas hides the type of that name
            // here.
            var c = Canvas.GetComponent<KestrelCity.Engine.UI.Canvas>();
            if (c != null) c.Enabled = on;
            var ui = Canvas.GetComponent<GameUI>();
            // Disabling GameUI also stops its pause and phone keys and, through its OnDisable,
            // unlocks the mouse cursor.
            if (ui != null) ui.Enabled = on;
        }
        // Goes through the hub to GamePlayCameraHandler, so it depends on that handler being
        // subscribed.
        EventManager.DoFireEnableDisableCamera(on);
    }

    private void SetVehicles(bool on)
    {
        foreach (var v in _vehicleForDisable) Set(v, on);
    }

    /// <summary>Stops a wheel's spin: every behaviour on the wheel object is switched off.</summary>
    private static void StopWheel(SceneObject? wheel)
    {
        // The wheel object itself stays active and visible; its behaviours alone are disabled.
        if (wheel == null) return;
        foreach (var c in wheel.Components)
            if (c is Behaviour b) b.Enabled = false;
    }

    private static void Set(SceneObject? o, bool on) => GameManager.SetActive(o, on);
}
