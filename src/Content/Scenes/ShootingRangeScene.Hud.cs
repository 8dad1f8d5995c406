/*
 * Builds the range's on-screen display and registers its state report. Hud creates the labels and
 * marks and stores the changeable ones in fields of ShootingRange, through which they are updated
 * during play. Report registers a callback that reads the same component, its shooter and the
 * camera rig when a report is made, with TotalShots adding up the shot count.
 */
using System.Text.Json.Nodes;
using Kestrel.Camera;
using KestrelCity.Content.Ui;
using KestrelCity.Engine.Rendering;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Scenes;

public static partial class ShootingRangeScene
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The score and controls panel, the crosshair shown while aiming and the hit marker around it.</summary>
    private static void Hud(ShootingRange range)
    {
        var canvas = UiKit.Canvas("RangeCanvas", 10).Transform;
        var topLeft = Vector2.Zero;
        UiKit.Panel(canvas, "Panel", topLeft, new Vector2(16, 16), new Vector2(760, 128), Theme.Panel);
        UiKit.Label(canvas, "Title", "SHOOTING RANGE", topLeft, new Vector2(32, 20), new Vector2(440, 40), 30f, Fonts.Bold, TextAlign.MiddleLeft, Theme.Accent);
        // Score and weapon start empty; this method only places them and hands them over.
        range.scoreText = UiKit.Label(canvas, "Score", "", topLeft, new Vector2(32, 60), new Vector2(360, 30), Theme.BodySize, align: TextAlign.MiddleLeft);
        range.weaponText = UiKit.Label(canvas, "Weapon", "", topLeft, new Vector2(520, 60), new Vector2(240, 30), Theme.BodySize, Fonts.Bold, TextAlign.MiddleRight, Theme.Accent);
        // The names in braces stand for actions, which Captions resolves, so the text isn't tied
        // to certain keys. Esc is written out as plain text.
        KestrelCity.Content.Controls.Captions.Bind(UiKit.Label(canvas, "Help", "", topLeft,
            new Vector2(32, 96), new Vector2(730, 36), 15f, align: TextAlign.MiddleLeft, color: Theme.TextDim),
            "{MoveForward|MoveLeft|MoveBack|MoveRight} move  ·  {Run} sprint  ·  {Rockets} aim  ·  {Fire} fire  ·  {Weapon1}/{Weapon2} weapon  ·  {Jump} jump  ·  Esc menu");

        var cross = RectTransform.Create("Crosshair", canvas);
        cross.Place(Centre, Vector2.Zero, new Vector2(40, 40));
        var white = new Color(1f, 1f, 1f, 0.9f);
        // Each bar is 12 long and centred 12 from the middle, so it covers 6 to 18 and leaves a
        // gap round the dot. All of it fits in the 40 wide parent, which reaches 20 each way.
        foreach (var (name, at, size) in new[]
        {
            ("Left", new Vector2(-12, 0), new Vector2(12, 2)), ("Right", new Vector2(12, 0), new Vector2(12, 2)),
            ("Up", new Vector2(0, -12), new Vector2(2, 12)), ("Down", new Vector2(0, 12), new Vector2(2, 12)),
            ("Dot", Vector2.Zero, new Vector2(3, 3)),
        })
        {
            UiKit.Panel(cross.Transform, name, Centre, at, size, white, 0f);
        }
        cross.GameObject.SetActive(false);
        range.crosshair = cross.GameObject;
        // The hit marker: four short marks set diagonally round the crosshair, flashed red on a hit.
        var marker = RectTransform.Create("HitMarker", canvas);
        marker.Place(Centre, Vector2.Zero, new Vector2(48, 48));
        // The unit corners times 16 put the 9 wide marks between 11.5 and 20.5 on both axes,
        // inside the 48 wide parent.
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)])
            UiKit.Panel(marker.Transform, "Mark", Centre, corner * 16f, new Vector2(9, 9), new Color(1f, 0.2f, 0.15f), 1f);
        // One group over all four marks lets them fade together through a single alpha.
        range.hitMarker = marker.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// Each weapon keeps its own count, so the sum covers every gun, not just the one in hand.
    /// Empty slots are skipped, and no weapons gives 0.
    /// </summary>
    private static int TotalShots(ShootingRange range)
    {
        int n = 0;
        foreach (var w in range.weapons)
        {
            if (w != null) n += w.shotsFired;
        }
        return n;
    }

    /// <summary>The "range" section of --dump: hits, targets down, shots, the weapon in hand, and where the shooter stands and looks.</summary>
    private static void Report(ShootingRange range, CameraController rig)
    {
        // The callback runs at report time, not now, so it reads current values, and the objects
        // it captured may be gone by then.
        StateReport.Add("range", _ =>
        {
            if (!EngineObject.Alive(range)) return null;
            var s = range.shooter;
            // The weapon index is compared as unsigned, so one test covers both ends: -1 becomes
            // 4294967295, fails the comparison and yields null instead of an exception.
            var o = new JsonObject
            {
                ["hits"] = range.hits,
                ["targets"] = range.targets.Count,
                ["down"] = range.TargetsDown(),
                ["shots"] = TotalShots(range),
                ["weapon"] = (uint)range.currentWeapon < (uint)range.weaponNames.Count ? range.weaponNames[range.currentWeapon] : null,
            };
            // Shooter and rig are checked separately, so if one is missing only its own entries
            // are left out.
            if (s != null)
            {
                var p = s.Transform.Position;
                o["position"] = new JsonArray(Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3));
                o["aiming"] = s.isAiming;
                o["grounded"] = s.isGrounded;
            }
            if (EngineObject.Alive(rig))
            {
                o["lookAngle"] = Math.Round(rig.lookAngle, 2);
                o["tiltAngle"] = Math.Round(rig.tiltAngle, 2);
            }
            return o;
        });
    }
}
