using Kestrel.Packages;
using KestrelCity.Content.Characters.Controllers;
using KestrelCity.Content.Models;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Audio;
using KestrelCity.Engine.Physics;

namespace KestrelCity.Content.Missions;

/// <summary>The two player characters the player manager copies: a capsule body on the player layer with the third-person package.</summary>
public static class PlayerTemplates
{
    public static Transform Build(bool male)
    {
        var root = SceneObject.CreateTemplate(male ? "PlayerMale" : "PlayerFemale");
        root.Tag = "Player";
        root.Layer = CharacterMotor.PlayerLayer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        root.AddComponent<CharacterMotor>();
        root.AddComponent<CharacterInput>();
        var health = root.AddComponent<CharacterHealth>();
        // A pedestrian's punch takes 150: the player stands a few of them.
        health.MaxHealth = 500f;
        health.damageMultiplier = 1f;
        root.AddComponent<MapMarker>().kind = MarkerKind.Player;
        var model = ModelKit.Character(root.Transform, male, "Model");
        model.Layer = CharacterMotor.PlayerLayer;
        // The animator comes with a rigged model (a plain stand-in body has no bones to move).
        if (model.Transform.FindDeep("Hips") is not null)
        {
            root.AddComponent<Animator>().Controller = PlayerAnimatorController.Create();
            root.AddComponent<CharacterAnimatorDriver>();
        }
        Vehicles.DrivingContent.Equip(root);
        var target = new SceneObject("EnemyTarget", root.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        PlayerCombat.Arm(root);
        AirPlayerParts.Attach(root);
        return root.Transform;
    }

    /// <summary>Dresses the spawned player again (after the outfit shop's overlay closes).</summary>
    public static void DressActive(PlayerManager players)
    {
        var player = players.GetActivePlayer();
        if (player != null) Dress(player, Kestrel.Database.DatabaseManager.GetBool(ItemSelectorScreenHandler.IsMaleKey, true));
    }

    /// <summary>Dresses a new player copy in the outfit stored for its build.</summary>
    public static void Dress(SceneObject character, bool male)
    {
        var model = character.Transform.Find("Model")?.GameObject ?? character;
        foreach (var category in ModelKit.OutfitCategories)
        {
            if (!male && category == "Beard") continue;
            int item = new CategoryCustomization { name = category }.GetCurrentSelected();
            int count = ModelKit.OutfitItemCount(male, category);
            if (item < 0 || item >= count)
            {
                Log.Warning($"stored outfit item {item} of {category} does not exist; wearing item 0");
                item = 0;
            }
            ModelKit.ApplyOutfit(model, category, item);
        }
    }
}
