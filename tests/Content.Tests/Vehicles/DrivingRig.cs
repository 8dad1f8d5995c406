using KestrelCity.Content.Controls;
using KestrelCity.Content.Models;
using KestrelCity.Content.Vehicles;
using KestrelCity.Engine.Controls;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Content.Tests.Vehicles;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DrivingCollection
{
    public const string Name = "Driving";
}

/// <summary>
/// A flat street with the game's controls fed by a scripted keyboard, and the city's cars and bikes built on
/// it. Frames are 1/50 s, one physics step each.
/// </summary>
internal sealed class DrivingRig : IDisposable
{
    public const float Dt = 0.02f;

    public DrivingRig(float groundSize = 8000f, string groundTag = "street")
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 5 });
        Keys = new ScriptedInputDevice();
        var input = Runtime.GetSystem<InputSystem>();
        input.Device = Keys;
        DefaultBindings.Apply(input.Map);
        GameControl.manager = null;
        EventManager.ClearAllHandlers();
        // As in the city: the player's walker-waking sphere meets walkers only.
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(PlayerController.WakeLayer, layer, layer != 19);
        var ground = new SceneObject("Street") { Tag = groundTag };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(groundSize, 1f, groundSize);
    }

    public Runtime Runtime { get; }

    public ScriptedInputDevice Keys { get; }

    /// <summary>A car of the city on the street, facing +z; the player drives it unless told otherwise.</summary>
    public VehicleControl Car(VehicleModel model = VehicleModel.Sedan, VehicleStatus status = VehicleStatus.Player, Vector3? at = null, float yaw = 0f)
    {
        var root = VehicleRigs.ParkedCar(model, Color.White, at ?? Vector3.Zero, yaw, status);
        root.SetActive(true);
        return root.GetComponent<VehicleControl>()!;
    }

    /// <summary>The mission manager, the gameplay camera with its third-person and vehicle cameras, the driving controls with their prompt, and the player standing at <paramref name="at"/>.</summary>
    public SceneObject Player(Vector3 at, float yaw = 0f)
    {
        var gm = new SceneObject("Managers").AddComponent<GameManager>();
        var cams = new SceneObject("Cameras").AddComponent<GamePlayCameraHandler>();
        gm.cameraHandlerGamePlay = cams;
        var cam = new SceneObject("GameplayCamera");
        cams.tps_Camera = cam.AddComponent<Kestrel.Packages.ThirdPersonCamera>();
        cams.vehicle_Camera = cam.AddComponent<VehicleCamera>();
        cams.vehicle_Camera.Enabled = false;
        var controls = new SceneObject("DrivingControls").AddComponent<GameControl>();
        controls.Enabled = false;
        Prompt = new SceneObject("GetInPrompt");
        Prompt.SetActive(false);
        controls.getInVehicle = Prompt;
        var template = KestrelCity.Content.Missions.PlayerTemplates.Build(male: true);
        var player = SceneObject.Instantiate(template.GameObject, at, Quat.Euler(0f, yaw, 0f));
        cams.tps_Camera.target = player.GetComponent<Kestrel.Packages.CharacterMotor>();
        gm.activePlayer = player;
        return player;
    }

    public SceneObject? Prompt { get; private set; }

    public void Tap(Key key) => Keys.TapKey(key);

    public void Hold(Key key, bool down = true) => Keys.SetKey(key, down);

    public void Seconds(float s) => Runtime.Run((int)MathF.Round(s / Dt), Dt);

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; returns the seconds taken.</summary>
    public float Until(Func<bool> done, float limit)
    {
        float t = 0f;
        while (!done() && t < limit)
        {
            Runtime.Step(Dt);
            t += Dt;
        }
        return t;
    }

    public void Dispose()
    {
        GameControl.manager = null;
        EventManager.ClearAllHandlers();
        Runtime.Dispose();
    }
}
