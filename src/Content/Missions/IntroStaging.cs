/*
 * Builds the intro's actors, cameras and caption canvas in code and stores references to them in
 * the fields of an IntroAnimation; no shot is sequenced here. Positions derive from the player's
 * spawn point, except that the driven car takes its path from a city lane when CarRoute finds a
 * usable one. Movement comes from small behaviours attached along the way: IntroMover pushes
 * actors and cameras forward, IntroLookAt turns cameras after a car, and IntroSpinner turns
 * wheels. Build runs top to bottom, and several cameras read the pose of a car, so a car has to be
 * placed before its cameras are made.
 */
using KestrelCity.Content.Models;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;
using static KestrelCity.Content.Missions.HudWidgets;
using static KestrelCity.Content.Missions.LevelKit;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The intro's staging near the spawn point: an officer walking, a shooting with terrified civilians, a car
/// arriving and driving with spinning wheels, a walk and a conversation, each with its camera rig, and the
/// intro canvas with four typed captions and the skip button.
/// </summary>
public static class IntroStaging
{
    /// <summary>
    /// Entry i is typed into the label Text(i + 1). BuildCanvas reads exactly four entries, so a
    /// shorter array would throw there and a fifth would never show.
    /// </summary>
    public static readonly string[] Captions =
    [
        "Kestrel City. Nobody calls the police here.",
        "Here, the police call you.",
        "Sergeant Kane keeps his streets quiet. For a price.",
        "Tonight he has a job for you. Keep your phone close.",
    ];

    public static void Build(IntroAnimation intro, Vector3 spawn, City.CityMap? city = null)
    {
        var whole = new SceneObject("IntroStaging");
        intro.wholeData = whole;
        var w = whole.Transform;
        // The shooting and the first arriving car are staged around this point, 30 m along +Z from
        // the spawn; the walk and the talk take place at the spawn itself.
        var street = spawn + new Vector3(0f, 0f, 30f);

        var shoot = Empty(w, "ShootData", street, true);
        var walker = Crowd(shoot.Transform, "WalkDataInShoot", street + new Vector3(-6f, 0f, 0f), 1, true, 0f, look: StagedLook.Police);
        // The mover goes on the first child, the figure itself, so the group object handed to the
        // intro stays where it is while the officer walks away from it.
        walker.Transform.GetChild(0).GameObject.AddComponent<IntroMover>().speed = 1.3f;
        Crowd(shoot.Transform, "Shooters", street + new Vector3(6f, 0f, 6f), 3, true, 1.5f, look: StagedLook.Gang);
        var terrified = Crowd(shoot.Transform, "TerifiedDataInShoot", street + new Vector3(-3f, 0f, 8f), 4, false, 2f, false);
        intro.ShootData = shoot;
        intro.WalkDataInShoot = walker;
        intro.TerifiedDataInShoot = terrified;
        intro.isWalkPoliceManCam = Dolly(ShotCamera(w, "isWalkPoliceManCam", street + new Vector3(-2f, 1.8f, -6f), street + new Vector3(-6f, 1f, 0f)));
        intro.isShootCam = ShotCamera(w, "isShootCam", street + new Vector3(0f, 2.5f, -4f), street + new Vector3(6f, 1f, 6f));
        intro.isTerifiedCam = Dolly(ShotCamera(w, "isTerifiedCam", street + new Vector3(-3f, 1.6f, 2f), street + new Vector3(-3f, 1f, 8f)));

        // Created inactive, with its car and camera as children, so switching on this one object
        // brings up both.
        var coming = Empty(w, "ComingData", street + new Vector3(0f, 0f, -40f), false);
        var arriving = ModelKit.Vehicle(coming.Transform, VehicleModel.Sedan, Color.FromHex("#8d0801"));
        arriving.Transform.Position = street + new Vector3(-40f, 0f, -20f);
        arriving.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        arriving.AddComponent<IntroMover>().speed = 9f;
        var comingCam = ShotCamera(coming.Transform, "ComingCamera", street + new Vector3(-10f, 2f, -14f), arriving.Transform.Position, true);
        comingCam.AddComponent<IntroLookAt>().target = arriving.Transform;
        intro.ComingData = coming;

        var drive = Empty(w, "DriveData", street, false);
        var car = ModelKit.Vehicle(drive.Transform, VehicleModel.Sedan, Color.FromHex("#8d0801"));
        var (from, to) = CarRoute(city, spawn);
        // The car must face along its route because IntroMover only pushes along the object's own
        // forward direction; it knows nothing of the end point.
        car.Transform.SetPositionAndRotation(from, Quat.LookRotation(to - from, Vector3.UnitY));
        var mover = car.AddComponent<IntroMover>();
        mover.speed = 6f;
        // stopAfter is in seconds, so the route's length is divided by the speed: 60 m at 6 m/s
        // gives 10 s. Change the speed above this line, or the car will stop short of the end or
        // run past it.
        mover.stopAfter = Vector3.Distance(from, to) / mover.speed;
        var wheels = Wheels(car);
        intro.tyre1 = wheels[0];
        intro.tyre2 = wheels[1];
        intro.tyre3 = wheels[2];
        intro.tyre4 = wheels[3];
        intro.DriveData = drive;
        // A child of the car, so it follows the drive. The points are given in the car's space, 7
        // m behind and 2.4 m up, and converted to world space, which is right only once the car
        // has its starting pose.
        var back = ShotCamera(car.Transform, "isCarBackCam", car.Transform.TransformPoint(new Vector3(0f, 2.4f, -7f)), car.Transform.TransformPoint(new Vector3(0f, 1f, 4f)));
        intro.isCarBackCam = back;
        // Parented to the staging rather than to the car: it holds its place near the spawn and
        // only turns to follow the approach.
        var coming2 = ShotCamera(w, "isCarCamingCam", spawn + new Vector3(3f, 1.5f, 2f), car.Transform.Position);
        coming2.AddComponent<IntroLookAt>().target = car.Transform;
        intro.isCarCamingCam = coming2;

        var walk = Crowd(w, "walkData", spawn + new Vector3(2f, 0f, 0f), 1, false, 0f);
        walk.Transform.GetChild(0).GameObject.AddComponent<IntroMover>().speed = 1.2f;
        intro.walkData = walk;
        intro.isWalkCamera = ShotCamera(w, "isWalkCamera", spawn + new Vector3(-2f, 1.7f, 8f), spawn + new Vector3(2f, 1f, 3f));
        var talk = Crowd(w, "TalkData", spawn + new Vector3(2f, 0f, 6f), 2, false, 0.8f, look: StagedLook.OfficerFirst);
        intro.TalkData = talk;
        intro.isTalkCamera = Dolly(ShotCamera(w, "isTalkCamera", spawn + new Vector3(5.5f, 1.7f, 3.5f), spawn + new Vector3(2f, 1.4f, 6f)));

        BuildCanvas(intro);
    }

    /// <summary>
    /// Where the arriving car drives: up to 60 m along the traffic lane nearest the spawn, to the lane's point
    /// beside it, so it keeps to the road; straight towards the spawn when there is no city.
    /// </summary>
    public static (Vector3 From, Vector3 To) CarRoute(City.CityMap? city, Vector3 spawn)
    {
        const float run = 60f, leadIn = 20f;
        (Vector3, Vector3)? best = null;
        float bestDistance = float.MaxValue;
        if (city != null)
        {
            foreach (var lane in city.Lanes)
            {
                // A lane needs two points to have a direction. Only the first and last are used,
                // so a bent lane is treated as the straight line between its ends.
                if (lane.Points.Length < 2) continue;
                var a = lane.Points[0];
                var b = lane.Points[^1];
                var along = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
                float length = along.Length();
                // Skips lanes under 21 m. This keeps the division below away from zero and the
                // clamp's lower bound under its upper one, since Math.Clamp throws when they
                // cross.
                if (length < leadIn + 1f) continue;
                var dir = along / length;
                // Distance along the lane of the point nearest the spawn, held between 20 m and
                // the lane's end. On a 100 m lane, a spawn level with the 5 m mark gives 20, and
                // one beyond the end gives 100.
                float t = Math.Clamp(Vector3.Dot(new Vector3(spawn.X - a.X, 0f, spawn.Z - a.Z), dir), leadIn, length);
                var stop = new Vector3(a.X + dir.X * t, a.Y, a.Z + dir.Z * t);
                // Measured flat, so a height difference between lane and spawn does not affect the
                // choice; on a tie the earlier lane stays.
                float d = Vector2.Distance(new Vector2(stop.X, stop.Z), new Vector2(spawn.X, spawn.Z));
                if (d >= bestDistance) continue;
                bestDistance = d;
                // Backs up 60 m from the stop, or to the lane's start if that is closer: t = 80
                // starts at 20, t = 35 starts at 0. The clamp above guarantees a run of at least
                // 20 m.
                best = (stop - dir * MathF.Min(run, t), stop);
            }
        }
        // Also reached when the city has no lane long enough, not only when there is no city.
        return best ?? (spawn + new Vector3(0f, 0f, -run), spawn);
    }

    /// <summary>A slow push-in on a shot camera while it is on.</summary>
    private static SceneObject Dolly(SceneObject camera)
    {
        // No stopAfter is set, so the push goes on for as long as the camera updates. The same
        // object is returned so that the call can wrap ShotCamera.
        camera.AddComponent<IntroMover>().speed = 0.35f;
        return camera;
    }

    /// <summary>
    /// Returns four wheels in the fixed order front left, front right, rear left, rear right, which
    /// Build maps to tyre1 to tyre4. Wheels missing from the model are created, so no entry is
    /// null.
    /// </summary>
    private static SceneObject[] Wheels(SceneObject car)
    {
        string[] names = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];
        var result = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var wheel = car.Transform.FindDeep(names[i])?.GameObject;
            if (wheel is null)
            {
                wheel = new SceneObject(names[i], car.Transform);
                // Even indices go to the left and the first two to the front: i = 2 gives (-0.95,
                // 0.35, -1.35), the rear left. The height equals the cylinder's radius, so the
                // wheel rests on the car's ground level.
                wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0.35f, i < 2 ? 1.35f : -1.35f);
                wheel.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
                MeshRenderer.Attach(wheel, Primitives.Cylinder(0.35f, 0.25f, Color.FromHex("#1b1b1b"), 12));
            }
            wheel.AddComponent<IntroSpinner>();
            result[i] = wheel;
        }
        return result;
    }

    private static void BuildCanvas(IntroAnimation intro)
    {
        var canvas = UiKit.Canvas("IntroCanvas", 20).Transform;
        intro.introCanvas = canvas.GameObject;
        UiKit.Panel(canvas, "TopBar", Top, Vector2.Zero, new Vector2(1280f, 70f), Color.Black, 0f);
        UiKit.Panel(canvas, "BottomBar", Bottom, Vector2.Zero, new Vector2(1280f, 110f), Color.Black, 0f);
        var texts = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            // All four labels occupy the same spot, so they are meant to be shown one at a time.
            // Each starts empty, and its caption is held by the typer.
            var t = UiKit.Label(canvas, "Text" + (i + 1), "", Bottom, new Vector2(0f, -30f), new Vector2(1100f, 50f), 32f, Fonts.Bold, color: Theme.TextMain);
            var typer = t.GameObject.AddComponent<AutoTyper>();
            typer.textBox = t;
            typer.text = Captions[i];
            t.GameObject.SetActive(false);
            texts[i] = t.GameObject;
        }
        intro.Text1 = texts[0];
        intro.Text2 = texts[1];
        intro.Text3 = texts[2];
        intro.Text4 = texts[3];
        var skip = KestrelCity.Content.Controls.Captions.BindIfTemplate(UiKit.Button(canvas, "SkipButton", "SKIP  ({Submit})", TopRight, new Vector2(-24f, 14f), new Vector2(200f, 44f), Theme.PanelLight));
        var skipper = skip.GameObject.AddComponent<SkipIntroAnimation>();
        skipper.skipButton = skip;
        skip.GameObject.SetActive(false);
        intro.btnSkip = skip.GameObject;
    }
}
