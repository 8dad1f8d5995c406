/*
 * Tests how the main menu controller, its screens and the top bar work together through the static
 * EventManager hub. Build wires two screens and the bar to one controller and steps the rig, which
 * starts the controller and opens MAIN. Presses and fired events then make the controller swap the
 * active view and show or hide the bar. Handlers on the hub can outlive scene objects, so some
 * tests count listeners after a repeated init and after teardown. The loading screen and the font
 * updater are tested on objects of their own.
 */
using KestrelCity.Engine.UI;

namespace Kestrel.Tests;

public sealed class ScreensFrameworkTests : IDisposable
{
    private readonly ScreensRig rig = new(balance: 750);

    public void Dispose() => rig.Dispose();

    private sealed class Menu
    {
        public required MainMenuController Controller;
        public required MainScreenHandler Main;
        public required TopBarScreenHandler Bar;
        public required MainScreenHandler Other;
        public required TopBarScreenRef BarRef;
    }

    // Two screens (MAIN without the top bar, CHARACTER_SELECTION with it) and the top bar under one controller.
    private Menu Build()
    {
        // The two screens name each other as next view, so pressing play goes back and forth
        // between them.
        MainScreenHandler Screen(string name, View id, View next, bool bar)
        {
            var o = new SceneObject(name);
            // Screens start hidden, so an active one later on is known to have been opened by the
            // controller.
            o.SetActive(false);
            var r = o.AddComponent<MainScreenRef>();
            r.playButton = ScreensRig.Button("Play", o.Transform);
            var h = o.AddComponent<MainScreenHandler>();
            h._ScreenRef = r;
            h.viewType = id;
            h.nextView = next;
            h.showTopBar = bar;
            return h;
        }
        var main = Screen("Main", View.MAIN, View.CHARACTER_SELECTION, false);
        var other = Screen("Other", View.CHARACTER_SELECTION, View.MAIN, true);
        var barObject = new SceneObject("TopBar");
        barObject.SetActive(false);
        var barRef = barObject.AddComponent<TopBarScreenRef>();
        barRef.exitButton = ScreensRig.Button("Exit", barObject.Transform);
        barRef.coinsText = ScreensRig.Text("Coins", barObject.Transform);
        var bar = barObject.AddComponent<TopBarScreenHandler>();
        bar._ScreenRef = barRef;
        var controller = new SceneObject("Controller").AddComponent<MainMenuController>();
        controller.allView = [main, other];
        controller.topBar = bar;
        controller.viewOnStart = View.MAIN;
        // The controller's fields have to be set by now, because this step starts it and opens
        // viewOnStart.
        rig.Step();
        return new Menu { Controller = controller, Main = main, Bar = bar, Other = other, BarRef = barRef };
    }

    [Fact]
    public void Start_opens_the_first_screen_and_its_top_bar_wish_decides_the_bar()
    {
        var m = Build();
        Assert.True(m.Main.GameObject.ActiveSelf);
        Assert.Same(m.Main, m.Controller.activeView);
        Assert.False(m.Bar.GameObject.ActiveSelf);

        m.Main._ScreenRef!.playButton!.Press();
        Assert.False(m.Main.GameObject.ActiveSelf);
        Assert.True(m.Other.GameObject.ActiveSelf);
        Assert.True(m.Bar.GameObject.ActiveSelf);
        Assert.Equal(1, rig.Clicks);

        // Returns to MAIN, which does not ask for the bar, so the bar has to disappear again.
        m.Other._ScreenRef!.playButton!.Press();
        Assert.False(m.Bar.GameObject.ActiveSelf);
    }

    /// <summary>
    /// NONE and EXIT are defined ids that no screen here carries, and 99 is not a named one in use.
    /// The lookup has to fail before the open screen is closed, or the menu would be left empty.
    /// </summary>
    [Theory]
    [InlineData(View.NONE)]
    [InlineData(View.EXIT)]
    [InlineData((View)99)]
    public void An_id_without_a_screen_leaves_the_open_screen_as_it_was(View id)
    {
        var m = Build();
        EventManager.DoFireOpenViewEvent(id);
        Assert.True(m.Main.GameObject.ActiveSelf);
        Assert.Same(m.Main, m.Controller.activeView);
        // A valid id afterwards shows that the failed request did not block later navigation.
        EventManager.DoFireOpenViewEvent(View.CHARACTER_SELECTION);
        Assert.Same(m.Other, m.Controller.activeView);
    }

    [Fact]
    public void The_top_bar_shows_the_balance_from_its_start_and_changes_only_when_told()
    {
        var m = Build();
        // The bar is still hidden on MAIN, yet its label is already filled, so the text does not
        // wait for the bar to be shown.
        Assert.Equal("750", m.BarRef.coinsText!.Value);
        EventManager.DoFireSubtractCoins(100);
        Assert.Equal("750", m.BarRef.coinsText.Value);
        Assert.False(m.Bar.GameObject.ActiveSelf);
        // The label takes its value from this event; the subtraction above did not touch it.
        EventManager.DoFireCoinsValueChanged(650);
        Assert.Equal("650", m.BarRef.coinsText.Value);
    }

    [Fact]
    public void The_top_bar_back_button_backs_out_of_the_open_screen()
    {
        var m = Build();
        var back = new SceneObject("Guns");
        back.SetActive(false);
        var r = back.AddComponent<ItemSelectorBaseRef>();
        var guns = back.AddComponent<ItemSelectorBaseScreenHandler>();
        guns._ViewRef = r;
        guns.viewType = View.GUN_SELECTION;
        guns.backView = View.MAIN;
        // The list is replaced after the controller has started, so the gun screen is found only
        // if the lookup uses the current list.
        m.Controller.allView = [m.Main, m.Other, guns];
        m.Main.OnClose();
        EventManager.DoFireOpenViewEvent(View.GUN_SELECTION);
        // Exit has no target of its own: it leads to the backView of the open screen, here MAIN.
        m.BarRef.exitButton!.Press();
        Assert.False(guns.GameObject.ActiveSelf);
        Assert.Same(m.Main, m.Controller.activeView);
        Assert.True(m.Main.GameObject.ActiveSelf);
    }

    [Fact]
    public void OnInit_twice_attaches_each_listener_once()
    {
        var m = Build();
        // Build has already initialised both, so these are second calls. A count of 2 would make
        // one press act twice.
        m.Main.OnInit();
        m.Bar.OnInit();
        Assert.Equal(1, m.Main._ScreenRef!.playButton!.OnClick.ListenerCount);
        Assert.Equal(1, m.BarRef.exitButton!.OnClick.ListenerCount);
        Assert.Equal(1, EventManager.coinsValueChangedEvent.Count);
    }

    [Fact]
    public void Leaving_the_scene_leaves_no_screen_handler_on_the_hub_and_stops_the_music()
    {
        var m = Build();
        int pauses = 0;
        EventManager.pauseBgMusicEvent.Add(() => pauses++);
        // Only the controller's object is destroyed, while screens and bar sit on separate
        // objects. The bar's coin listener still has to go, so the controller's teardown must
        // cover its views too.
        EngineObject.Destroy(m.Controller.GameObject);
        rig.Step();
        Assert.Equal(0, EventManager.openViewEvent.Count);
        Assert.Equal(0, EventManager.openBackTopClickEvent.Count);
        Assert.Equal(0, EventManager.enableDisableTopViewEvent.Count);
        Assert.Equal(0, EventManager.coinsValueChangedEvent.Count);
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void The_loading_screen_loads_its_scene_0_8_s_after_opening()
    {
        rig.Runtime.Scenes.Catalog.Add("Here", static _ => { });
        rig.Runtime.Scenes.Catalog.Add("Target", static _ => { });
        // Makes "Here" the active scene, so the name checked before the delay ends is known.
        rig.Runtime.Scenes.LoadImmediately(rig.Runtime.Scenes.Catalog.Find("Here")!.BuildIndex);
        var o = new SceneObject("Loading");
        var r = o.AddComponent<LoadingScreenRef>();
        r.sceneName = "Target";
        var h = o.AddComponent<LoadingScreenHandle>();
        h._viewRef = r;
        h.OnOpen();
        // 0.7 s is short of the 0.8 s delay; another 0.15 s makes 0.85 s, just past it.
        rig.Seconds(0.7f);
        Assert.Equal("Here", rig.Runtime.Scenes.Active.Name);
        rig.Seconds(0.15f);
        Assert.Equal("Target", rig.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void FontUpdater_sets_the_hub_font_once()
    {
        var font = new KestrelCity.Engine.Rendering.FontAsset("Test", "test.ttf");
        EventManager.getFontFileEvent.Add(() => font);
        var text = ScreensRig.Text("Label");
        // Inactive while the updater is added, so that the activation below is what triggers it.
        text.GameObject.SetActive(false);
        text.GameObject.AddComponent<FontUpdater>();
        text.GameObject.SetActive(true);
        Assert.Same(font, text.Font);
        // Cleared so that a second assignment would show: the font stays null when the object is
        // activated again.
        text.Font = null;
        text.GameObject.SetActive(false);
        text.GameObject.SetActive(true);
        Assert.Null(text.Font);
    }
}
