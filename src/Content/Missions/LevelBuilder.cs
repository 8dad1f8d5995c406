using KestrelCity.Content.City;
using Kestrel.Packages;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Physics;
using static KestrelCity.Content.Missions.LevelKit;

namespace KestrelCity.Content.Missions;

/// <summary>
/// The ten mission levels under <c>mainLevels</c>: child k is level k, authored inactive, each with its
/// <see cref="LevelStats"/>: the objective list the mission's steps switch by index, and the briefing call.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Where each mission happens in the city (a place of the city when it names one).</summary>
    public static readonly Vector3[] Sites =
    [
        new(700f, 28.8f, 1300f), new(1040f, 28.8f, 1380f), new(900f, 28.8f, 1500f), new(800f, 28.8f, 1020f), new(1100f, 28.8f, 1150f),
        new(1400f, 28.8f, 1600f), new(560f, 28.8f, 1450f), new(1250f, 28.8f, 1000f), new(1320f, 28.8f, 1470f), new(950f, 28.8f, 1250f),
    ];

    /// <summary>Where the bank's customers are held during the robbery: before the tellers' counter.</summary>
    private static readonly Vector3 Hostages = new(1054f, 28.79f, 1398f);

    public static readonly string[] SiteNames = ["GangFight", "Bank", "PoliceVan", "PatrolA", "Market", "MilitaryCamp", "PatrolB", "Docks", "Jail", "BossPickup"];

    /// <summary>
    /// The levels, placed at the city's mission sites (<paramref name="places"/>) and, when <paramref name="city"/>
    /// is given, using its own jail door, jail places and camp entrance.
    /// </summary>
    public static Transform Build(CallPortraits portraits, Dictionary<string, Vector3>? places, CityMap? city = null)
    {
        var main = new SceneObject("mainLevels").Transform;
        for (int k = 0; k < 10; k++)
        {
            var site = places is not null && places.TryGetValue(SiteNames[k], out var p) ? p : Sites[k];
            var root = new SceneObject("Level" + k, main);
            var stats = root.AddComponent<LevelStats>();
            stats.mainObjectives = k switch
            {
                5 => CampLevel(root.Transform, site, city),
                8 => JailLevel.Objectives(root.Transform, site, city),
                _ => Objectives(k, root.Transform, site, places),
            };
            Brief(stats, k, portraits);
            stats.objectiveInstructions = [Briefings.Missions[k][^1].Text];
            stats.cashReward = UIManager.RewardFor(k);
            root.SetActive(false);
        }
        return main;
    }

    private static void Brief(LevelStats stats, int level, CallPortraits portraits)
    {
        var lines = Briefings.Missions[level];
        stats.voiceOver = new Engine.Audio.AudioClip?[lines.Length];
        stats.subtitles = new string[lines.Length];
        var pics = new SceneObject?[Math.Max(2, lines.Length)];
        pics[0] = portraits.Officer;
        pics[1] = portraits.Player;
        for (int i = 0; i < lines.Length; i++)
        {
            stats.voiceOver[i] = VoiceClips.Line(level, i);
            stats.subtitles[i] = (lines[i].Speaker == Briefings.Officer ? "SGT. KANE: " : "YOU: ") + lines[i].Text;
            pics[i] = lines[i].Speaker == Briefings.Officer ? portraits.Officer : portraits.Player;
        }
        stats.OfficerPics = pics;
    }

    private static SceneObject?[] Objectives(int level, Transform r, Vector3 s, Dictionary<string, Vector3>? places) => level switch
    {
        0 =>
        [
            Zone(r, "SafeCivilianIn", "SafeCivilianIn", s), Crowd(r, "FightStaging", Off(s, 12f, 0f, 6f), 5, false, look: StagedLook.CivilianInGangFight),
            ShotCamera(r, "ShotA", Off(s, 0f, 6f, -14f), Off(s, 12f, 1f, 6f)), ShotCamera(r, "ShotB", Off(s, 20f, 3f, 0f), Off(s, 12f, 1f, 6f)),
            ShotCamera(r, "ShotC", Off(s, 8f, 2f, 14f), Off(s, 12f, 1f, 6f)), Crowd(r, "Fight", Off(s, 12f, 0f, 6f), 5, false, 5f, look: StagedLook.CivilianInGangFight),
            ShotCamera(r, "EndA", Off(s, 6f, 4f, -6f), Off(s, 12f, 1f, 6f)), ShotCamera(r, "EndB", Off(s, 18f, 8f, 14f), Off(s, 12f, 1f, 6f)),
        ],
        1 =>
        [
            // The alarm brings officers to the bank's door; inside, the customers are held by the counter.
            Zone(r, "BankInPoint", "BankInPoint", s), Crowd(r, "Alarm", Off(s, 0f, 0f, -3.5f), 4, false, 3f, look: StagedLook.Police),
            Crowd(r, "RobberyInterior", Hostages, 4, false, 1.8f), Crowd(r, "BankDressing", Off(s, 5f, 0f, 12f), 2, true, 2f, false),
            Crowd(r, "FirstWave", new Vector3(1045.43f, 28.79f, 1396.5f), 3, false, 3f, look: StagedLook.Gang),
            Crowd(r, "Escape", Off(s, -6f, 0f, -20f), 2, false, look: StagedLook.Gang),
            ShotCamera(r, "Shot1", new Vector3(1062f, 32.2f, 1385f), new Vector3(1050f, 29.4f, 1396f)),
            Briefcase(r, places is not null && places.TryGetValue(CityPlaces.BankBriefcase, out var vault) ? vault : Off(s, 12f, 0f, 50f)),
            ShotCamera(r, "Shot2", Off(s, 7f, 3.6f, -15f), Off(s, 0f, 1.2f, 2f)),
        ],
        2 =>
        [
            Zone(r, "DragVanIn", "DragVanIn", s), Crowd(r, "Reinforcements", Off(s, 15f, 0f, 10f), 2, false, look: StagedLook.Gang),
            Crowd(r, "VanGuards", Off(s, 10f, 0f, 6f), 3, false, look: StagedLook.Gang), PoliceVan(s),
            Zone(r, "DragVanOut", "DragVanOut", new Vector3(620f, 28.8f, 1180f)), ShotCamera(r, "VanShot", Off(s, 4f, 4f, -10f), Off(s, 10f, 1f, 6f)),
            ShotCamera(r, "FirstShot", Off(s, -8f, 6f, -8f), Off(s, 10f, 1f, 6f)), Crowd(r, "FirstShotStaging", Off(s, 10f, 0f, 6f), 3, false, 2f, look: StagedLook.Gang),
        ],
        3 =>
        [
            PoliceGroup(r, "ReinforcementA", Off(s, 30f, 0f, 0f), 1, false), PoliceGroup(r, "ReinforcementB", Off(s, -30f, 0f, 10f), 1, false),
            PoliceGroup(r, "ReinforcementC", Off(s, 0f, 0f, 35f), 1, false), ShotCamera(r, "OpeningShot", Off(s, -2f, 12f, -22f), Off(s, 0f, 0f, 8f), true),
            PoliceGroup(r, "Patrol", s, 3, true),
        ],
        4 or 6 or 7 =>
        [
            ShotCamera(r, "OpeningShot", Off(s, -2f, 12f, -22f), Off(s, 0f, 0f, 8f), true),
            PoliceGroup(r, "Patrol", s, level == 4 ? 5 : 4, true),
        ],
        _ =>
        [
            Zone(r, "PickBoss", "PickBoss", s), Boss(r, Off(s, 4f, 0f, 4f)), ShotCamera(r, "PickShot", Off(s, 10f, 2.6f, -4f), Off(s, 2f, 1f, 2f)),
            Crowd(r, "EscortedBoss", Off(s, 2f, 0f, 2f), 1, false, 0f, look: StagedLook.Crew), ShotCamera(r, "SecondShot", Off(s, 8f, 4f, -6f), s),
            Crowd(r, "DropAmbush", new Vector3(650f, 28.8f, 1610f), 3, false, 6f, look: StagedLook.Gang), Zone(r, "DropBoss", "DropBoss", new Vector3(650f, 28.8f, 1600f)),
            Crowd(r, "RouteEnemies", new Vector3(800f, 28.8f, 1420f), 2, false, 5f, look: StagedLook.Gang),
            Crowd(r, "RivalBoss", new Vector3(660f, 28.8f, 1620f), 3, false, 3f, look: StagedLook.Gang),
            ShotCamera(r, "FinalShot", new Vector3(650f, 31.5f, 1604f), new Vector3(660f, 29.5f, 1620f)),
        ],
    };

    /// <summary>Level 5: the cars and guards of the camp, and the camp's own entrance trigger at its gate.</summary>
    private static SceneObject?[] CampLevel(Transform r, Vector3 s, CityMap? city)
    {
        SceneObject gate;
        if (city is not null && city.Zones.TryGetValue("MiltaryBaceCamEntrance", out var zones) && zones.Count > 0)
        {
            gate = zones[0];
            var marker = Empty(r, "CampEntranceMarker", gate.Transform.Position, true);
            marker.AddComponent<MapMarker>().kind = MarkerKind.Mission;
            // Once the player is in through the gate the map shows only the cars left to destroy.
            var inside = Empty(r, "CampGateReached", gate.Transform.Position, true);
            var box = inside.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = gate.GetComponent<BoxCollider>()?.Size ?? new Vector3(12f, 6f, 20f);
            inside.AddComponent<ObjDisableOnPlayerCollisionScript>().obj = marker;
        }
        else gate = Zone(r, "MiltaryBaceCamEntrance", "MiltaryBaceCamEntrance", Off(s, 0f, 0f, -25f), true);
        return
        [
            ShotCamera(r, "OpeningShot", Off(s, -53f, 17f, -48f), Off(s, -5f, 0f, -4f), true), CampCars(r, s, city),
            Crowd(r, "CampGuards", Off(s, 0f, 0f, 15f), 5, true, 6f, look: StagedLook.Soldier), gate,
        ];
    }

    /// <summary>The camp's police cars, parked at the camp's vehicle spots about the yard (in a row without a city).</summary>
    private static SceneObject CampCars(Transform r, Vector3 s, CityMap? city)
    {
        if (city is null || !city.Places.ContainsKey(CityPlaces.CampVehicle(1))) return PoliceGroup(r, "CampCars", s, 4, true);
        var g = Empty(r, "CampCars", s, true);
        for (int i = 0; i < 4; i++)
        {
            var spot = CityPlaces.CampVehicle(i + 1);
            PoliceCar(g.Transform, "CampCars_Car" + i, city.Places[spot], city.PlaceYaws.TryGetValue(spot, out var yaw) ? yaw : 90f);
        }
        return g;
    }

    private static SceneObject PoliceGroup(Transform r, string name, Vector3 at, int cars, bool active)
    {
        var g = Empty(r, name, at, active);
        for (int i = 0; i < cars; i++) PoliceCar(g.Transform, name + "_Car" + i, at + new Vector3(i * 7f - (cars - 1) * 3.5f, 0f, (i % 2) * 5f), 90f * (i % 4));
        return g;
    }

    /// <summary>The briefcase in the bank's vault: a checkpoint the robber walks into to grab it, the case itself inside.</summary>
    private static SceneObject Briefcase(Transform r, Vector3 at)
    {
        var zone = Zone(r, "Briefcase", "BarefcasePick", at);
        var bag = ModelKit.Prop(zone.Transform, PropKind.Briefcase);
        bag.Name = "BriefcaseModel";
        bag.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        return zone;
    }

    /// <summary>The drivable van: a top-level object, outside the level root, that the objective list references.</summary>
    private static SceneObject PoliceVan(Vector3 site)
    {
        var van = ModelKit.Vehicle(null, VehicleModel.Van, Color.FromHex("#f1faee"));
        van.Name = "PoliceVan";
        van.Transform.Position = site + new Vector3(10f, 0f, 10f);
        Vehicles.VehicleRigs.Car(van, VehicleModel.Van, VehicleStatus.EmptyOff);
        // Shown on the mini-map once it is unlocked: the player has to find it to drive it away.
        van.AddComponent<MapMarker>().kind = MarkerKind.Mission;
        van.SetActive(false);
        return van;
    }

    internal static SceneObject Flagged(SceneObject o)
    {
        o.AddComponent<StagedActorFlags>();
        return o;
    }

    private static SceneObject Boss(Transform r, Vector3 at)
    {
        return Flagged(Crowd(r, "Boss", at, 1, true, 0f, look: StagedLook.Crew));
    }
}
