/*
 * Checks the static event hub through its event fields and DoFire methods: what a fire does with
 * no handler, with several, or with one that throws, which subscription a removal takes out, and
 * whether changes from many threads are all kept. Handlers on a static hub would leak from one
 * test into the next, so the CoreTestRun field clears them when it is built and again on disposal.
 * Most handlers write to the shared calls list, and the test compares that list with the expected
 * names, amounts and order.
 */
namespace Kestrel.Tests;

public sealed class CoreEventHubTests : IDisposable
{
    private readonly CoreTestRun run = new();
    private readonly List<string> calls = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Gives every subscription a target object of its own. Delegates compare equal by target
    /// reference and method, so two listeners with the same name would still count as different
    /// subscribers.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void OnAdd(int amount) => calls.Add($"{name}:{amount}");

        /// <summary>
        /// The returned length tells which listener answered: "first" gives 5 and "second!" gives
        /// 7.
        /// </summary>
        public int Coins() { calls.Add(name); return name.Length; }
    }

    [Fact]
    public void The_hub_has_the_thirty_five_events_under_their_names()
    {
        string[] expected =
        [
            "applicationPauseEvent", "applicationResumeEvent", "addCoinsEvent", "substractCoinEvent", "coinsValueChangedEvent",
            "getCurrentCoinsEvent", "playbgSoundEvent", "playUiSoundEvent", "pauseBgMusicEvent", "setBgMusicVolumeEvent",
            "setUiSoundVolumeEvent", "turnTpsCameraEvent", "turnVehicleCameraEvent", "turnFlyingCameraEvent",
            "changeCameraNearPlaneEvent", "turnHelicopterCameraEvent", "enableDisableCameraEvent", "getActiveCameraEvent",
            "getMaleDataEvent", "isMaleCharacterEvent", "setMaleCharacterEvent", "playerEnterTriggerOfCarEvent",
            "onPlayerExitTriggerOfCar", "showGetInVehicleButtonEvent", "onGetInVehicleButtonPressed", "getFontFileEvent",
            "initialCutSceneEvent", "startInitialCutSceneEvent", "skipInitialCutSceneEvent", "getCivilianNpcEvent",
            "getActivePlayerEvent", "getTargetForPreviousAIEvent", "openViewEvent", "enableDisableTopViewEvent",
            "openBackTopClickEvent",
        ];
        // GetFields without flags returns public fields only, so an event made private or turned
        // into a property drops out of this sequence and fails the comparison.
        var actual = typeof(EventManager).GetFields().Where(f => f.FieldType.IsAssignableTo(typeof(HubEventBase))).Select(f => f.Name);
        // Both sides are sorted ordinally because reflection promises no field order; the check is
        // about the set of names, not where they are declared.
        Assert.Equal(expected.Order(StringComparer.Ordinal), actual.Order(StringComparer.Ordinal));
        // AllEvents is checked apart from the fields, so an event that is declared but missing
        // from that collection shows up here.
        Assert.Equal(35, EventManager.AllEvents().Count);
    }

    [Fact]
    public void With_no_subscriber_notifications_do_nothing_and_queries_return_their_fallbacks()
    {
        // These calls pass by not throwing; nothing else is asserted about them.
        EventManager.DoFireOnApplicationPause();
        EventManager.DoFireOnApplicationResume();
        EventManager.DoFireAddCoins(5);
        EventManager.DoFireSubtractCoins(5);
        EventManager.DoFireCoinsValueChanged(5);
        EventManager.DoFireBgSoundEvent(0);
        EventManager.DoFirePlayUISoundEvent(0);
        EventManager.DoFirePauseBgMusic();
        EventManager.DoFireSetBgMusicVolume(1f);
        EventManager.DoFireSetUISoundVolume(1f);
        EventManager.DoFireTurnTpsCamera(true);
        EventManager.DoFireTurnVehicleCamera(true);
        EventManager.DoFireTurnFlyingCamera(true);
        EventManager.DoFireChangeCameraNearClipPlane(2f);
        EventManager.DoFireTurnHelicopterCamera(true);
        EventManager.DoFireEnableDisableCamera(true);
        EventManager.DoFireSetMaleCharacter(true);
        EventManager.DoFirePlayerEnterTriggerOfCar();
        EventManager.DoFirePlayerExitTriggerOfCar();
        EventManager.DoFireShowGetInVehicleButton(true);
        EventManager.DoFireGetInVehicleButtonPressed();
        EventManager.DoFireInitialCutSceneComplete();
        EventManager.DoFireStartInitialCutSceneEvent();
        EventManager.DoFireSkipInitialCutSceneEvent();
        EventManager.DoFireOpenViewEvent(View.NONE);
        EventManager.DoFireEnableDisableTopView(false);
        EventManager.DoFireOpenBackTopClick();

        Assert.Equal(0, EventManager.DoFireGetCurrentCoins());
        // The fallback is true, not the bool default, so code that asks before a handler
        // subscribes is told the character is male.
        Assert.True(EventManager.DoFireIsMaleCharacter());
        Assert.Null(EventManager.DoFireGetActivePlayer());
        Assert.Null(EventManager.DoFireGetActiveCamera());
        Assert.Null(EventManager.DoFireGetMaleData());
        Assert.Null(EventManager.DoFireGetFontFile());
        Assert.Null(EventManager.DoFireGetPlayerTargetForPreviousAI());
        Assert.Null(EventManager.DoFireGetCivilianNpc());
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_removal_leaves_one()
    {
        var a = new Listener("a", calls);
        EventManager.addCoinsEvent.Add(a.OnAdd);
        EventManager.addCoinsEvent.Add(a.OnAdd);
        EventManager.DoFireAddCoins(1);
        Assert.Equal(["a:1", "a:1"], calls);

        EventManager.addCoinsEvent.Remove(a.OnAdd);
        // This listener was never added. Its method matches but its target does not, so the
        // remaining subscription of a must stay.
        EventManager.addCoinsEvent.Remove(new Listener("never", calls).OnAdd);
        EventManager.DoFireAddCoins(2);
        // The list was not cleared, so the first two entries come from the earlier fire and only
        // "a:2" is new: one of the two subscriptions is left.
        Assert.Equal(["a:1", "a:1", "a:2"], calls);
    }

    [Fact]
    public void Removal_takes_out_the_last_subscription_with_the_same_target_and_method()
    {
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        EventManager.addCoinsEvent.Add(a.OnAdd);
        EventManager.addCoinsEvent.Add(b.OnAdd);
        // The order is now a, b, a. Taking out the last match leaves a, b; taking out the first
        // would leave b, a and log "b:3" before "a:3".
        EventManager.addCoinsEvent.Add(a.OnAdd);
        // A new handler value for the same target and method is equal to the subscribed one.
        EventManager.addCoinsEvent.Remove(new EventManager.AddCoins(a.OnAdd));
        EventManager.DoFireAddCoins(3);
        Assert.Equal(["a:3", "b:3"], calls);
    }

    [Fact]
    public void A_query_calls_every_subscriber_in_order_and_returns_the_last_result()
    {
        EventManager.getCurrentCoinsEvent.Add(new Listener("first", calls).Coins);
        EventManager.getCurrentCoinsEvent.Add(new Listener("second!", calls).Coins);
        Assert.Equal(7, EventManager.DoFireGetCurrentCoins());
        Assert.Equal(["first", "second!"], calls);
    }

    [Fact]
    public void Changes_made_during_a_fire_count_from_the_next_fire()
    {
        var late = new Listener("late", calls);
        var removed = new Listener("removed", calls);
        // Changes the handler list from inside a running fire: it drops a handler that has not had
        // its turn yet and adds a new one.
        void First(int amount)
        {
            calls.Add($"first:{amount}");
            EventManager.addCoinsEvent.Remove(removed.OnAdd);
            EventManager.addCoinsEvent.Add(late.OnAdd);
        }
        EventManager.addCoinsEvent.Add(First);
        EventManager.addCoinsEvent.Add(removed.OnAdd);
        EventManager.DoFireAddCoins(1);
        // The removed handler still gets its turn and the late one does not, so a fire works
        // through the handlers that were present when it began.
        Assert.Equal(["first:1", "removed:1"], calls);

        calls.Clear();
        // First captures locals, so both conversions to a delegate share one closure object and
        // compare equal, which lets this removal match. If First stayed, the second fire would log
        // "first:2" and add late once more.
        EventManager.addCoinsEvent.Remove(First);
        EventManager.DoFireAddCoins(2);
        Assert.Equal(["late:2"], calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_fire_and_reaches_the_caller()
    {
        EventManager.initialCutSceneEvent.Add(() => calls.Add("one"));
        EventManager.initialCutSceneEvent.Add(() => throw new InvalidOperationException("broken"));
        EventManager.initialCutSceneEvent.Add(() => calls.Add("three"));
        // Assert.Throws accepts the exact type only, so a hub that wrapped the handler's exception
        // in another one would fail here.
        Assert.Throws<InvalidOperationException>(EventManager.DoFireInitialCutSceneComplete);
        Assert.Equal(["one"], calls);
    }

    [Fact]
    public void The_civilian_query_hands_back_the_handlers_without_calling_them()
    {
        var npc = new GameObjectStub();
        int asked = 0;
        EventManager.getCivilianNpcEvent.Add(() => { asked++; return null; });
        EventManager.getCivilianNpcEvent.Add(() => { asked++; return npc.Controller; });
        var handlers = EventManager.DoFireGetCivilianNpc();
        Assert.Equal(0, asked);
        Assert.NotNull(handlers);
        // One call of the returned delegate runs both handlers, taking asked from 0 to 2. The
        // result is that of the last handler, so the null from the first is dropped.
        Assert.Same(npc.Controller, handlers());
        Assert.Equal(2, asked);
    }

    [Fact]
    public void Adds_and_removes_from_many_threads_lose_nothing()
    {
        // Makes 4000 separate targets, so each later removal can match one subscription and no
        // other.
        var listeners = Enumerable.Range(0, 8 * 500).Select(i => new Listener(i.ToString(), calls)).ToArray();
        Parallel.For(0, 8, t =>
        {
            // Each worker has its own slice, for example t = 3 covers 1500 to 1999, so no listener
            // is added twice.
            for (int i = 0; i < 500; i++) EventManager.addCoinsEvent.Add(listeners[t * 500 + i].OnAdd);
        });
        Assert.Equal(4000, EventManager.addCoinsEvent.Count);
        Parallel.For(0, 8, t =>
        {
            // Takes out 250 listeners per worker, 2000 in all. As 500 is even, t * 500 + i has the
            // parity of i, so the odd-numbered listeners remain.
            for (int i = 0; i < 500; i += 2) EventManager.addCoinsEvent.Remove(listeners[t * 500 + i].OnAdd);
        });
        Assert.Equal(2000, EventManager.addCoinsEvent.Count);
        // Fired from the test's own thread once both loops have ended, because the handlers append
        // to a plain List that is not made for parallel writes.
        EventManager.DoFireAddCoins(0);
        Assert.Equal(2000, calls.Distinct().Count());
        // An entry looks like "501:0"; the part before the colon is the listener's index, which
        // must be odd.
        Assert.All(calls, c => Assert.True(int.Parse(c.Split(':')[0]) % 2 == 1));
    }

    private sealed class GameObjectStub
    {
        /// <summary>
        /// The controller is made once, so later reads of Controller give the same instance and
        /// Assert.Same can compare by reference.
        /// </summary>
        public GameObjectStub() => Controller = new SceneObject("npc").AddComponent<NPCAIController>();

        public NPCAIController Controller { get; }
    }
}
