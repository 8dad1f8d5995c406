/*
 * Checks that the menus' data and scenes agree with each other: the scene catalog, the gun, outfit
 * and vehicle tables, the drawn icons, the framework scene's screens and the shop overlays opened
 * during play. The fixture installs the game content on a runtime with its own data folder.
 * Screens are opened and closed through EventManager, whose handlers are shared between tests, so
 * they are cleared before and after each one.
 */
using KestrelCity.Content.Menus;
using KestrelCity.Content.Scenes.Menus;
using KestrelCity.Engine.UI;

namespace KestrelCity.Content.Tests.Menus;

public sealed class MenusContentTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrel-menus", Guid.NewGuid().ToString("N"));
    private readonly Runtime rt;

    public MenusContentTests()
    {
        // Comes before the runtime and the content, so that handlers left by another test go
        // without removing those that Install may add.
        EventManager.ClearAllHandlers();
        rt = new Runtime(new RuntimeOptions { DataDirectory = folder });
        rt.MakeCurrent();
        GameContent.Install(rt);
    }

    public void Dispose()
    {
        rt.Dispose();
        EventManager.ClearAllHandlers();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_start_up_scene_is_first_and_the_main_menu_has_build_index_2()
    {
        var catalog = rt.Scenes.Catalog;
        Assert.Equal(GameContent.StartupScene, catalog.Find(0)!.Name);
        Assert.Equal(MenuScenes.Menu, catalog.Find(StartNextScene.NextBuildIndex)!.Name);
        // A name that is not in the catalog gives null, which also shows that the lookups below
        // can really fail.
        Assert.Null(catalog.Find("Title"));
        foreach (var name in (string[])[MenuScenes.MainSelection, MenuScenes.GunSelection, MenuScenes.LevelSelection, MenuScenes.Framework, "GamePlay"])
            Assert.NotNull(catalog.Find(name));
    }

    [Fact]
    public void The_six_guns_match_the_shop_table_and_fill_every_specification_row()
    {
        Assert.Equal(6, GunCatalog.All.Length);
        var keys = new HashSet<string>();
        for (int n = 0; n < 6; n++)
        {
            var g = GunCatalog.All[n];
            Assert.Equal(n, g.Number);
            // The price is held in two tables, the catalog and the shop's array, matched by the
            // gun's number. Changing one without the other fails here.
            Assert.Equal(GunSelection.Prices[n], g.Price);
            // A gun may have more values than there are row names but not fewer, or a row would be
            // left without a value. The range below also rules out zero.
            Assert.True(g.Specs.Length >= GunCatalog.SpecNames.Length);
            foreach (var (_, value) in g.Specs) Assert.InRange(value, 0.01f, 1f);
            Assert.False(string.IsNullOrWhiteSpace(g.Description));
            Assert.True(keys.Add(g.OwnedKey));
            // A gun's purchase key must be unique among these guns and also differ from the keys
            // GunSelection uses, so that buying in one place does not mark something as owned in
            // the other.
            Assert.DoesNotContain(g.OwnedKey, GunSelection.OwnedKeys);
        }
        Assert.Equal(["pistol", "m16", "smg", "ar15", "minigun", "rpg"], Array.ConvertAll(GunCatalog.All, g => g.Name));
    }

    [Fact]
    public void Outfit_items_have_unique_names_free_defaults_rising_prices_and_drawn_icons()
    {
        // Declared outside the loop over categories, so a name may not be repeated even between
        // two different categories.
        var names = new HashSet<string>();
        foreach (var category in KestrelCity.Content.Models.ModelKit.OutfitCategories)
        {
            int count = KestrelCity.Content.Models.ModelKit.OutfitItemCount(true, category);
            Assert.Equal(0, OutfitCatalog.Price(category, 0));
            for (int j = 0; j < count; j++)
            {
                Assert.True(names.Add(OutfitCatalog.ItemName(category, j)));
                // Prices must rise strictly, with item 0 free. It has no item before it, so the
                // comparison starts at 1.
                if (j > 0) Assert.True(OutfitCatalog.Price(category, j) > OutfitCatalog.Price(category, j - 1));
                Assert.True(OpaquePixels(OutfitIcons.Item(true, category, j)) > 200);
            }
            Assert.True(OpaquePixels(OutfitIcons.Category(category)) > 200);
        }
        foreach (var icon in (Sprite[])[MenuIcons.Lock, MenuIcons.Coin, MenuIcons.Gear, MenuIcons.ArrowLeft, MenuIcons.ArrowRight, MenuIcons.Check])
            Assert.True(OpaquePixels(icon) > 100, icon.Name);
        Assert.Equal(0, VehicleCatalog.All[0].Price);
        for (int i = 1; i < VehicleCatalog.All.Length; i++)
        {
            Assert.True(VehicleCatalog.All[i - 1].Price < VehicleCatalog.All[i].Price);
            Assert.Equal(VehicleCatalog.SpecNames, Array.ConvertAll(VehicleCatalog.All[i].Specs, s => s.Name));
        }
    }

    /// <summary>
    /// Counts pixels that are more than half opaque. Pixels take four bytes with alpha last, so the
    /// loop starts at 3 and moves by 4: for two pixels it reads bytes 3 and 7. An icon that was
    /// left blank gives 0.
    /// </summary>
    private static int OpaquePixels(Sprite s)
    {
        int n = 0;
        for (int i = 3; i < s.Texture.Pixels.Length; i += 4) if (s.Texture.Pixels[i] > 128) n++;
        return n;
    }

    [Fact]
    public void The_framework_scene_has_a_screen_for_every_id_its_screens_open()
    {
        rt.Scenes.LoadImmediately(rt.Scenes.Catalog.Find(MenuScenes.Framework)!.BuildIndex);
        rt.Step(1f / 30f);
        MainMenuController? controller = null;
        // Takes the first root object that has the controller; the ones after it are not searched
        // once it is found.
        foreach (var root in rt.Scenes.Active.RootObjects) controller ??= root.GetComponent<MainMenuController>();
        Assert.NotNull(controller);
        var ids = new HashSet<View>();
        foreach (var v in controller.allView) ids.Add(v.viewType);
        // The required ids are the first argument and those found are the second, so the scene may
        // have further screens but must not lack one of these.
        Assert.Superset(new HashSet<View> { View.MAIN, View.CHARACTER_SELECTION, View.PLAYER_CUSTOMIZATION, View.GUN_SELECTION, View.LOADING, View.SETTINGS }, ids);
        foreach (var v in controller.allView)
        {
            // The main screen and the loading screen are exempt from the back check. For the
            // others, a backView without a screen would leave the back button with nowhere to go.
            if (v.viewType is View.MAIN or View.LOADING) continue;
            Assert.Contains(v.backView, ids);
        }
        var loading = Assert.IsType<LoadingScreenHandle>(MainMenuController.Find(controller.allView, View.LOADING));
        Assert.Equal("GamePlay", loading._viewRef!.sceneName);
        Assert.Same(controller.allView[0], controller.activeView);
    }

    [Fact]
    public void The_shop_overlays_return_to_play_from_both_screens()
    {
        var hud = RectTransform.Create("Hud", null).GameObject.AddComponent<CanvasGroup>();
        var handler = InGameOverlays.Build([hud]);
        // Init comes before the first event, since the overlays react to events only once they are
        // listening.
        handler.Init();
        EventManager.DoFireOpenViewEvent(View.PLAYER_CUSTOMIZATION);
        // Opening an overlay stops game time and makes the HUD fully transparent. Both must be
        // undone on the way out, and the rest of the test checks this for the two different exits.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, hud.Alpha);
        var wardrobe = MainMenuController.Find(handler.allView, View.PLAYER_CUSTOMIZATION)!;
        // The city's camera is far from the overlay's stage: the dressed character still shows in full.
        var city = new SceneObject("Main Camera") { Tag = KestrelCity.Engine.Rendering.Camera.MainCameraTag };
        city.AddComponent<KestrelCity.Engine.Rendering.Camera>();
        // Frames still run while the time scale is 0, which gives the wardrobe the chance to react
        // to the camera placed above.
        rt.Run(3, 1f / 60f);
        var model = ((CustomizationScreenHandler)wardrobe).currentCharacter!;
        Assert.True(model.GetComponent<KestrelCity.Engine.Rendering.SkinnedMeshRenderer>()!.Enabled);
        // With no next view, the play button has no other screen to open, so pressing it must
        // close the wardrobe and let time run again.
        Assert.Equal(View.NONE, wardrobe.nextView);
        ((CustomizationScreenHandler)wardrobe)._viewRef!.playButton!.Press();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(wardrobe.GameObject.ActiveSelf);
        // The second way out: the gun screen is left through the back event instead of the play
        // button, and this time the HUD must be visible again as well.
        EventManager.DoFireOpenViewEvent(View.GUN_SELECTION);
        EventManager.DoFireOpenBackTopClick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, hud.Alpha);
        handler.UnsubscribeEvents();
    }
}
