using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Templates of the things the runner picks up: power-ups and quest items. Built once per
/// process; tiles refer to them from their spots.</summary>
public static class PickupLibrary
{
    private static List<GameObject> _powerUps, _questItems;

    /// <summary>The power-up tags in the order of <see cref="PowerUps"/>.</summary>
    public static readonly string[] PowerUpTags =
    {
        Tags.BonusDoubleScore, Tags.BonusShield, Tags.BonusFly, Tags.BonusJump, Tags.BonusMagnet,
    };

    /// <summary>The five power-ups, in the order double score, shield, flight, high jump, magnet. Each has a
    /// trigger sphere of radius 0.8 on its root, at the runner's centre height.</summary>
    public static List<GameObject> PowerUps() => _powerUps ??= BuildPowerUps();

    /// <summary>Quest items by template index: 0 letters, 1 letters to deliver, 2 protective seals, 3 a Bureau
    /// token (no level uses it), 4 children of the Forest, 5 babies, 6 lightning bolts, 7 data and reports.
    /// Each is tagged "questPoint" with a trigger sphere; its fifth child holds the animator for "GET".</summary>
    public static List<GameObject> QuestItems() => _questItems ??= BuildQuestItems();

    private static List<GameObject> BuildPowerUps()
    {
        var list = new List<GameObject>(PowerUpTags.Length);
        foreach (string tag in PowerUpTags) list.Add(PowerUpModels.Build(tag));
        return list;
    }

    private static List<GameObject> BuildQuestItems()
    {
        var list = new List<GameObject>(QuestItemModels.Count);
        for (int i = 0; i < QuestItemModels.Count; i++) list.Add(QuestItemModels.Build(i));
        return list;
    }
}
