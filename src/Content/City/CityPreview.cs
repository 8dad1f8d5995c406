using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.City;

/// <summary>
/// Debug views of the city (registered in no catalog): the city with a fixed camera, for screenshots and
/// for counting what a street-level view draws.
/// </summary>
public static class CityPreview
{
    /// <summary>Camera spots: at eye height on streets and squares, and two views from above.</summary>
    public static readonly (string Name, Vector3 Eye, Vector3 Target)[] Views =
    [
        ("return", new Vector3(602f, 30.6f, 1165f), new Vector3(640f, 34f, 1215f)),
        ("shops", new Vector3(748f, 30.6f, 1205f), new Vector3(760f, 31f, 1231f)),
        ("avenue", new Vector3(1003f, 30.6f, 1180f), new Vector3(1010f, 40f, 1420f)),
        ("bank", new Vector3(1040f, 30.6f, 1335f), new Vector3(1050f, 36f, 1390f)),
        ("jail", new Vector3(1320f, 30.6f, 1432f), new Vector3(1332f, 32f, 1460f)),
        ("harbour", new Vector3(760f, 31f, 1626f), new Vector3(700f, 29f, 1660f)),
        ("camp", new Vector3(1352f, 36f, 1160f), new Vector3(1430f, 29f, 1160f)),
        ("bank-inside", new Vector3(1045.43f, 30.4f, 1392.55f), new Vector3(1065f, 30f, 1410f)),
        ("jail-inside", new Vector3(1329.59f, 30.4f, 1458.085f), new Vector3(1310f, 30f, 1457f)),
        ("above", new Vector3(860f, 260f, 980f), new Vector3(980f, 28f, 1330f)),
        ("top", new Vector3(960f, 900f, 1240f), new Vector3(960f, 28f, 1300f)),
    ];

    public static IEnumerable<float> Build(Scene scene, int view)
    {
        foreach (var p in CityBuilder.Build(scene)) yield return p * 0.9f;
        var (_, eye, target) = Views[Math.Clamp(view, 0, Views.Length - 1)];
        var cam = new SceneObject("Preview camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        var c = cam.AddComponent<Camera>();
        c.FarClipPlane = eye.Y > 500f ? 2000f : 1000f;
        c.FieldOfView = 60f;
        if (eye.Y > 500f)
        {
            // The plan view: no fog and no distance culling, to see the whole layout.
            CityBuilder.Last!.Root.GetComponent<CityChunkCulling>()!.Enabled = false;
            scene.RootObjects[0].Runtime.GetSystem<RenderSettings>().Fog = FogMode.None;
        }
        yield return 1f;
    }
}
