/*
 * Checks the dressed character: one skinned mesh on the rig's bones, whose look follows the chosen
 * item in each category. Tests build characters with ModelKit, dress them through ApplyOutfit, and
 * compare meshes by reference, since equal outfits must share one mesh instance. Outfit warnings
 * are gathered from the log into a list, which lets tests prove both that a bad request was
 * reported and that a good one was silent. Body fetches the renderer, and Fingerprint compares how
 * meshes look when their identity is not enough.
 */
using KestrelCity.Content.Characters;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Tests.Models;

public sealed class ModelKitCharacterTests : IDisposable
{
    private readonly Runtime rt = new();
    private readonly List<string> warnings = new();

    /// <summary>
    /// LineWritten belongs to Log and not to this object, so the handler has to be taken off again
    /// in Dispose or it would keep hearing later tests.
    /// </summary>
    public ModelKitCharacterTests() => Log.LineWritten += OnLine;

    public void Dispose()
    {
        // Unsubscribing comes first, so lines written while the runtime shuts down are not
        // gathered.
        Log.LineWritten -= OnLine;
        rt.Dispose();
    }

    private void OnLine(string level, string message)
    {
        // Only warnings that mention "outfit" count, so a reworded warning without that word would
        // break the counts below. The lock keeps the list whole if lines arrive from more than one
        // thread.
        if (level == "warning" && message.Contains("outfit", StringComparison.Ordinal)) lock (warnings) warnings.Add(message);
    }

    private static SkinnedMeshRenderer Body(SceneObject character) => character.GetComponent<SkinnedMeshRenderer>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_character_is_one_skinned_mesh_bound_to_the_rigs_bones(bool male)
    {
        var c = ModelKit.Character(null, male);
        // Assert.Single fails if a second renderer turns up anywhere under the character, so hair
        // or glasses may not become objects of their own.
        var renderers = c.GetComponentsInChildren<Renderer>();
        var body = Assert.IsType<SkinnedMeshRenderer>(Assert.Single(renderers));
        var mesh = body.SharedMesh!;
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(mesh.VertexCount, mesh.BoneIndices.Length);
        Assert.True(body.Bones.Length <= SkinnedMeshRenderer.MaxBones);
        foreach (byte b in mesh.BoneIndices) Assert.True(b < body.Bones.Length, $"a vertex is bound to bone {b} of {body.Bones.Length}");
        for (int i = 0; i < body.Bones.Length; i++)
        {
            Assert.NotNull(body.Bones[i]);
            Assert.True(body.Bones[i].IsChildOf(c.Transform));
            // Vertices name their bone by index, so the renderer's bones must stand in exactly the
            // RigLayout order; a swap would bend the wrong limb.
            Assert.Equal(RigLayout.Bones[i].ToString(), body.Bones[i].GameObject.Name);
        }
        // The set holds the distinct bone indexes in use. Its size must equal the rig's, so each
        // bone moves at least one vertex.
        var used = new HashSet<byte>(mesh.BoneIndices.ToArray());
        Assert.Equal(RigLayout.Bones.Count, used.Count);
        Assert.NotNull(c.GetComponent<Animator>());
        ModelKitTests.AssertLowPoly(c);
    }

    [Fact]
    public void At_rest_the_body_stands_on_the_ground_at_about_its_height()
    {
        foreach (bool male in new[] { true, false })
        {
            var b = Body(ModelKit.Character(null, male)).Bounds;
            // The lowest point must lie within 0.02 of zero, which puts the character's origin at
            // its soles: placing it at ground height makes it stand there.
            Assert.InRange(b.Min.Y, -0.02f, 0.02f);
            Assert.InRange(b.Max.Y, male ? 1.75f : 1.65f, male ? 1.9f : 1.8f);
            Assert.InRange(b.Size.X, 0.4f, 0.8f);
        }
    }

    /// <summary>
    /// "Glases" and "Pant" must find a category of 6 items, while "Hat" is unknown and gives 0, as
    /// does Beard for a female.
    /// </summary>
    [Theory]
    [InlineData(true, "Shirt", 6)]
    [InlineData(true, "Trousers", 6)]
    [InlineData(true, "Beard", 6)]
    [InlineData(true, "Hair", 6)]
    [InlineData(true, "Shoes", 6)]
    [InlineData(true, "Glasses", 6)]
    [InlineData(false, "Shirt", 6)]
    [InlineData(false, "Beard", 0)]
    [InlineData(false, "Hair", 6)]
    [InlineData(false, "Glases", 6)]
    [InlineData(true, "Pant", 6)]
    [InlineData(true, "Hat", 0)]
    public void Item_counts_by_build_and_category(bool male, string category, int count)
        => Assert.Equal(count, ModelKit.OutfitItemCount(male, category));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_item_of_every_category_changes_the_mesh_and_the_same_outfit_shares_it(bool male)
    {
        var c = ModelKit.Character(null, male);
        var outfit = c.GetComponent<CharacterOutfit>()!;
        var plain = Body(c).SharedMesh!;
        foreach (var category in ModelKit.OutfitCategories)
        {
            int count = ModelKit.OutfitItemCount(male, category);
            var seen = new HashSet<string>();
            for (int i = 0; i < count; i++)
            {
                ModelKit.ApplyOutfit(c, category, i);
                Assert.Equal(i, outfit.ItemOf(category));
                // Add returns false for a fingerprint already met in this category, so two items
                // that look alike fail even if their meshes are separate objects.
                Assert.True(seen.Add(Fingerprint(Body(c).SharedMesh!)), $"{category} item {i} looks like an earlier item");
                Assert.False(string.IsNullOrEmpty(ModelKit.OutfitItemName(male, category, i)));
            }
            // Going back to item 0 keeps the next category's comparison free of this one, and
            // leaves the starting outfit on for the checks after the loop.
            if (count > 0) ModelKit.ApplyOutfit(c, category, 0);
        }
        Assert.Same(plain, Body(c).SharedMesh);
        Assert.Same(plain, Body(ModelKit.Character(null, male)).SharedMesh);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Items run from 0 to 5, so 6 is just past the end and -1 just before the start. A beard asked
    /// for by name on a female is reported too.
    /// </summary>
    [Theory]
    [InlineData(true, "Shirt", 6)]
    [InlineData(true, "Shirt", -1)]
    [InlineData(true, "Hat", 0)]
    [InlineData(false, "Beard", 0)]
    public void A_missing_item_or_category_is_reported_and_changes_nothing(bool male, string category, int item)
    {
        var c = ModelKit.Character(null, male);
        var before = Body(c).SharedMesh;
        ModelKit.ApplyOutfit(c, category, item);
        Assert.Same(before, Body(c).SharedMesh);
        Assert.Single(warnings);
        // This object has no outfit at all, so the call must add a second warning and return
        // without throwing.
        ModelKit.ApplyOutfit(new SceneObject("not a character"), "Shirt", 1);
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void A_whole_outfit_at_once_matches_the_same_items_one_by_one()
    {
        var one = ModelKit.Character(null, true);
        int[] outfit = [3, 2, 1, 4, 5, 2];
        // The position in the array is the category's index in OutfitCategories, so the loop wears
        // the same six items as the single call below.
        for (int c = 0; c < outfit.Length; c++) ModelKit.ApplyOutfit(one, ModelKit.OutfitCategories[c], outfit[c]);
        var all = ModelKit.Character(null, true);
        ModelKit.ApplyOutfit(all, outfit);
        Assert.Same(Body(one).SharedMesh, Body(all).SharedMesh);

        // A female has no beards: her beard entry is skipped; a bad entry keeps that category.
        var her = ModelKit.Character(null, false);
        // Beard 4 is passed over in silence, hair 9 is out of range and stays at 0, and the
        // entries after them still apply. That leaves one warning, for the hair.
        ModelKit.ApplyOutfit(her, [1, 1, 4, 9, 1, 1]);
        var worn = her.GetComponent<CharacterOutfit>()!;
        Assert.Equal(1, worn.ItemOf("Shirt"));
        Assert.Equal(0, worn.ItemOf("Hair"));
        Assert.Equal(1, worn.ItemOf("Glasses"));
        Assert.Single(warnings);
    }

    [Fact]
    public void Only_the_outermost_animator_drives_a_nested_character()
    {
        var alone = ModelKit.Character(null, true);
        var player = new SceneObject("Player");
        var model = ModelKit.Character(player.Transform, true, "Model");
        // The player's own animator sits above the model's, and the step gives the runtime a
        // chance to settle which one drives. The lone character shows that an animator with none
        // above it stays on.
        player.AddComponent<Animator>().Controller = KestrelCity.Content.Characters.Controllers.PlayerAnimatorController.Create();
        rt.Step(1f / 60f);
        Assert.True(alone.GetComponent<Animator>()!.Enabled);
        Assert.False(model.GetComponent<Animator>()!.Enabled);
        Assert.True(player.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void A_copied_character_moves_with_its_own_bones_and_dresses_apart()
    {
        var template = SceneObject.CreateTemplate("People");
        var original = ModelKit.Character(template.Transform, false, "Walker");
        var copy = EngineObject.Instantiate(original);
        var body = Body(copy);
        Assert.NotSame(Body(original), body);
        Assert.Same(Body(original).SharedMesh, body.SharedMesh);
        // Bones must point into the copy's own tree; if they still led to the original, the copy
        // would move with it.
        for (int i = 0; i < body.Bones.Length; i++) Assert.True(body.Bones[i].IsChildOf(copy.Transform));
        Assert.Same(body, copy.GetComponent<CharacterOutfit>()!.body);

        ModelKit.ApplyOutfit(copy, "Hair", 3);
        Assert.NotSame(Body(original).SharedMesh, body.SharedMesh);
        Assert.Equal(0, original.GetComponent<CharacterOutfit>()!.ItemOf("Hair"));

        copy.Transform.Position = new Vector3(10f, 0f, 0f);
        // Bounds follow the bones, so a centre near 10 shows that the copy's mesh moved with its
        // own transform.
        Assert.InRange(body.Bounds.Center.X, 9.5f, 10.5f);
    }

    // What a player sees: the colours and the shape.
    private static string Fingerprint(Mesh mesh)
    {
        // HashCode uses a random seed for each process, so fingerprints may be compared within one
        // run but not stored. Order counts as well: the same vertices in another order give
        // another value.
        var hash = new HashCode();
        hash.Add(mesh.VertexCount);
        foreach (var c in mesh.Colors) hash.Add(c);
        foreach (var p in mesh.Positions) hash.Add(p);
        return hash.ToHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
