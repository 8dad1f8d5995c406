using KestrelCity.Content.Models;

namespace KestrelCity.Content.Missions;

/// <summary>How a staged group is dressed.</summary>
public enum StagedLook
{
    /// <summary>Everyday clothes, varied person by person.</summary>
    Civilian,

    /// <summary>Police uniform with a peaked cap.</summary>
    Police,

    /// <summary>Gang members in dark clothes striped red.</summary>
    Gang,

    /// <summary>Two gangs facing off: red and green stripes by turns.</summary>
    TwoGangs,

    /// <summary>The boss's crew: dark clothes striped gold.</summary>
    Crew,

    /// <summary>Camp guards in camouflage.</summary>
    Soldier,

    /// <summary>A police officer first, civilians after (a conversation on the street).</summary>
    OfficerFirst,

    /// <summary>A civilian first, standing in the middle, and the two gangs round him.</summary>
    CivilianInGangFight,
}

/// <summary>
/// Dresses the staged people: civilians get a varied outfit drawn from their name (the same every run),
/// police officers their uniform, gang members their colours.
/// </summary>
public static class StagedLooks
{
    public static readonly Color GangRed = Color.FromHex("#c1121f");
    public static readonly Color GangGreen = Color.FromHex("#2a9d3a");
    public static readonly Color CrewGold = Color.FromHex("#d4a017");

    public static readonly int[] SoldierOutfit = [4, 5, 0, 2, 5, 0];

    /// <summary>The figure number <paramref name="index"/> of a group named <paramref name="group"/>, dressed as <paramref name="look"/>.</summary>
    public static SceneObject Figure(Transform? parent, string group, int index, bool male, StagedLook look)
    {
        string name = group + "_" + index;
        switch (look)
        {
            case StagedLook.Police:
            case StagedLook.OfficerFirst when index == 0:
                return ModelKit.PoliceOfficer(parent, male, name);
            case StagedLook.Gang:
                return ModelKit.Gangster(parent, male, GangRed, name);
            case StagedLook.TwoGangs:
            case StagedLook.CivilianInGangFight when index > 0:
                return ModelKit.Gangster(parent, male, index % 2 == 0 ? GangRed : GangGreen, name);
            case StagedLook.Crew:
                return ModelKit.Gangster(parent, male, CrewGold, name);
            case StagedLook.Soldier when male:
                var soldier = ModelKit.Character(parent, male, name);
                ModelKit.ApplyOutfit(soldier, SoldierOutfit);
                return soldier;
            default:
                var c = ModelKit.Character(parent, male, name);
                // The civilian of a gang fight is one person in every group that stages him.
                ModelKit.ApplyOutfit(c, CivilianOutfit(look == StagedLook.CivilianInGangFight ? "GangFightCivilian" : name, male));
                return c;
        }
    }

    /// <summary>A civilian's outfit, one item per category, drawn from <paramref name="name"/>: the same name always gets the same clothes.</summary>
    public static int[] CivilianOutfit(string name, bool male)
    {
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        var items = new int[ModelKit.OutfitCategories.Length];
        for (int c = 0; c < items.Length; c++)
        {
            h = h * 1664525 + 1013904223;
            int count = ModelKit.OutfitItemCount(male, ModelKit.OutfitCategories[c]);
            items[c] = count == 0 ? 0 : (int)((h >> 8) % (uint)count);
        }
        // Most people wear no glasses.
        int glasses = items.Length - 1;
        if ((h >> 3) % 3 != 0) items[glasses] = 0;
        return items;
    }
}
