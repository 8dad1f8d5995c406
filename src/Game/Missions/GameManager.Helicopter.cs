using System.Collections;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;
using Physics = KestrelCity.Engine.Physics.Physics;

/// <summary>
/// Taking off in a helicopter and landing it: behind a black screen the player steps aboard (hidden), the
/// helicopter's flight controller, engine sound and rotors come on and the camera follows it; landing on a
/// landing zone reverses it, sets the helicopter down on the ground under it and the player out beside it.
/// </summary>
public partial class GameManager
{
    /// <summary>The tank's get-in prompt.</summary>
    public SceneObject? btnTank;

    /// <summary>The helicopter being flown, from take-off to landing.</summary>
    [RuntimeState] public SceneObject? flownHeli;

    /// <summary>A take-off or landing sequence is under way.</summary>
    [RuntimeState] public bool heliTransition;

    /// <summary>The helicopter button: takes off in the helicopter the player last stood next to.</summary>
    public void heli()
    {
        if (detectedHeli == null || heliTransition || flownHeli != null)
        {
            if (detectedHeli == null) Log.Warning("helicopter button pressed with no helicopter nearby");
            return;
        }
        Black(true);
        SetActive(btnHeli, false);
        heliTransition = true;
        StartSequence(nameof(HeliCoptorControlOn), detectedHeli);
    }

    public void helicopterBtnOn(SceneObject obj) => detectedHeli = obj;

    /// <summary>A flown helicopter's landing collider came into a landing zone.</summary>
    public void heliLand(SceneObject landing)
    {
        if (flownHeli == null || heliTransition) return;
        Black(true);
        detectedHeliLand = landing;
        heliTransition = true;
        StartSequence(nameof(HeliLandFadeOut), landing);
    }

    public IEnumerator HeliCoptorControlOn(SceneObject heliObject)
    {
        yield return Wait(1.5f);
        SetTargetToCamera(heliObject);
        SetActive(activePlayer, false);
        gameUiController?.ShowHelicopterPanel(true);
        ShowOnFootExtras(false);
        HeliParts(heliObject, true);
        if (miniMapCanvas != null) miniMapCanvas.target = heliObject.Transform;
        ChangeCameraToHelicopterControls(heliObject);
        if (heliObject.GetComponentInParent<FireChecker>() != null) SetActive(GameControl.manager?.heliShootingBtn, true);
        flownHeli = heliObject.GetComponentInParent<HeliController>()?.GameObject ?? heliObject;
        yield return Wait(1.6f);
        Black(false);
        heliTransition = false;
    }

    public IEnumerator HeliLandFadeOut(SceneObject landing)
    {
        yield return Wait(1.5f);
        var root = landing.GetComponentInParent<HeliController>()?.Transform ?? landing.Transform.Root;
        SetDown(root);
        SetActive(activePlayer, true);
        StepOut(root);
        if (miniMapCanvas != null && activePlayer != null) miniMapCanvas.target = activePlayer.Transform;
        HeliParts(landing, false);
        gameUiController?.ShowOnFootPanel(true);
        ShowOnFootExtras(true);
        ChangeCameraToTPSControls();
        if (landing.GetComponentInParent<FireChecker>() != null) SetActive(GameControl.manager?.heliShootingBtn, false);
        flownHeli = null;
        yield return Wait(1.6f);
        Black(false);
        heliTransition = false;
    }

    /// <summary>The on-foot key hints and the jetpack button (once picked up), hidden while the player is in a vehicle.</summary>
    public void ShowOnFootExtras(bool on)
    {
        SetActive(gameUiController?.keyHints, on);
        SetActive(btnJetPack, on && StoredSettings.GetInt(JetPackPickKey, 0) != 0);
    }

    public void ChangeCameraToHelicopterControls(SceneObject target)
    {
        var cams = cameraHandlerGamePlay;
        if (cams == null) return;
        cams.TurnVehicleCamera(false);
        cams.TurnTpsCamera(false);
        cams.TurnHelicopterCamera(true);
        if (cams.helicopterCamera != null && target.Transform.ChildCount > 0) cams.helicopterCamera.target = target.Transform.GetChild(0);
    }

    public void ChangeCameraToTPSControls()
    {
        var cams = cameraHandlerGamePlay;
        if (cams == null) return;
        cams.TurnVehicleCamera(false);
        cams.TurnHelicopterCamera(false);
        cams.TurnTpsCamera(true);
    }

    /// <summary>Body, flight controller, engine sound and rotors of the helicopter <paramref name="part"/> belongs to, on or off.</summary>
    private static void HeliParts(SceneObject part, bool flying)
    {
        var body = part.GetComponentInParent<Rigidbody>();
        if (body != null) body.IsKinematic = !flying;
        var controller = part.GetComponentInParent<HeliController>();
        if (controller != null) controller.Enabled = flying;
        var sound = part.GetComponentInParent<AudioSource>();
        if (sound != null)
        {
            sound.Enabled = flying;
            if (flying && !sound.IsPlaying) sound.Play();
        }
        var rotor = part.GetComponentInParent<HeliCopterRotator>();
        if (rotor != null) rotor.Enabled = flying;
    }

    /// <summary>Puts a landed helicopter on the ground under it, level, so it does not stay frozen in the air.</summary>
    private static void SetDown(Transform heliRoot)
    {
        var p = heliRoot.Position;
        if (!Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 40f, HeliGroundMask, QueryTriggerInteraction.Ignore)) return;
        heliRoot.SetPositionAndRotation(new Vector3(p.X, hit.Point.Y, p.Z), Quat.Euler(0f, heliRoot.EulerAngles.Y, 0f));
        var body = heliRoot.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The player gets out on whichever side of the helicopter has open ground.</summary>
    private void StepOut(Transform heliRoot)
    {
        if (VehicleExit.SpotBeside(heliRoot, 4f, out var spot)) MoveTo(spot, heliRoot.EulerAngles.Y);
    }

    private static int HeliGroundMask => VehicleExit.GroundMask;
}
