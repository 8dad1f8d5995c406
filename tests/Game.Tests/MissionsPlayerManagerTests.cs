/*
 * Builds a player template with three shirts and an aim point, lets PlayerManager spawn a copy of
 * it, and checks what the copy wears and where enemies aim. The stored outfit index has to be
 * written before Init(), which dresses the copy.
 */
using Kestrel.Packages;

namespace Kestrel.Tests;

/// <summary>The spawned player: dressed from its own defaults in the stored outfit, and the point enemies aim at.</summary>
public sealed class MissionsPlayerManagerTests : IDisposable
{
    private readonly CoreTestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_template_carrying_its_own_outfit_shows_only_the_stored_item_of_each_category()
    {
        // The stored number is an index into the category's bodyParts: 2 leaves only Shirt2
        // active, hence false, false, true below.
        Kestrel.Database.DatabaseManager.SetInt("__Shirt", 2);
        var template = SceneObject.CreateTemplate("Male");
        var model = new SceneObject("Model", template.Transform);
        var outfit = model.AddComponent<MaleCharacterCustomization>();
        var parts = new BodyPartCustomization[3];
        for (int i = 0; i < parts.Length; i++) parts[i] = new SceneObject("Shirt" + i, model.Transform).AddComponent<BodyPartCustomization>();
        outfit.catergoryCustomization = [new CategoryCustomization { name = "Shirt", bodyParts = parts }];
        var aim = new SceneObject("Chest", template.Transform);
        template.AddComponent<PlayerTargetForEnemyHandler>().enemyTarget = aim.Transform;

        var manager = new SceneObject("Players").AddComponent<PlayerManager>();
        manager.maleCharacter = template.Transform;
        manager.Init();

        var copy = manager.player!;
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => copy.FindDeep("Shirt" + i)!.GameObject.ActiveSelf));
        // The aim point must be the copy's own Chest and not the template's; the event query has
        // to answer with that same object.
        Assert.Same(copy.FindDeep("Chest"), manager.playerTargetForPreviousAI);
        Assert.Same(copy.FindDeep("Chest")!.GameObject, EventManager.DoFireGetPlayerTargetForPreviousAI());
        manager.DeInit();
    }
}
