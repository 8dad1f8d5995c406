/*
 * Covers data that must outlive a scene or a whole run: the outfit and character choice that
 * GPDataHandler stores, and the single DataHolderScript instance. After Init the handler answers
 * the hub's queries; after DeInit the hub is back to its fallbacks.
 */
namespace Kestrel.Tests;

public sealed class CoreSavedDataTests : IDisposable
{
    private readonly CoreTestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_outfit_and_character_choice_survive_a_restart()
    {
        var handler = new SceneObject("data").AddComponent<GPDataHandler>();
        handler.SetMaleData(1, 2, 3, 4);
        handler.UpdateMaleDataToDB();
        handler.UpdateIsMaleCharacter(false);
        // Values are stored as text: false becomes "0", and the third argument of SetMaleData, the
        // beard, becomes "3".
        Assert.Equal("0", StoredSettings.GetString("male_Character", ""));
        Assert.Equal("3", StoredSettings.GetString("male_BeardKey", ""));
        run.Restart();

        var again = new SceneObject("data").AddComponent<GPDataHandler>();
        // A new handler starts as male, so the false read through the hub further down can only
        // come from LoadAllData.
        Assert.True(again.isMale);
        again.LoadAllData();
        again.Init();
        Assert.False(EventManager.DoFireIsMaleCharacter());
        var outfit = EventManager.DoFireGetMaleData();
        Assert.NotNull(outfit);
        Assert.Equal((1, 2, 3, 4), (outfit.shirtNumber, outfit.pantNumber, outfit.beardNumber, outfit.hairNumber));
    }

    [Fact]
    public void Each_request_gets_its_own_outfit_record()
    {
        var handler = new SceneObject("data").AddComponent<GPDataHandler>();
        handler.Init();
        var first = EventManager.DoFireGetMaleData()!;
        // Writes to the returned record only; the handler's own hair number must stay 0.
        first.hairNumber = 9;
        Assert.NotSame(first, EventManager.DoFireGetMaleData());
        Assert.Equal(0, handler.maleHairNumber);
        handler.DeInit();
        Assert.Null(EventManager.DoFireGetMaleData());
        // With the handler gone, true is the hub's fallback and not the stored choice.
        Assert.True(EventManager.DoFireIsMaleCharacter());
    }

    [Fact]
    public void A_second_weapon_holder_destroys_its_own_object_and_the_first_survives_scene_loads()
    {
        var first = new SceneObject("holder").AddComponent<DataHolderScript>();
        Assert.Same(first, DataHolderScript.Instance);
        Assert.Same(run.Runtime.Scenes.Persistent, first.GameObject.Scene);
        first.weaonHolder.Add(3);

        var secondObject = new SceneObject("holder 2");
        secondObject.AddComponent<DataHolderScript>();
        // The duplicate is checked after a frame has passed, and Instance must still point to the
        // first holder.
        run.Step();
        Assert.True(secondObject.IsDestroyed);
        Assert.Same(first, DataHolderScript.Instance);
        Assert.Equal([3], first.weaonHolder);
    }
}
