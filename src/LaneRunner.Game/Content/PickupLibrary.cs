using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Templates of the things the runner picks up: power-ups and quest items. Built once per
/// process; tiles refer to them from their spots.</summary>
public static class PickupLibrary
{
    private static List<GameObject> _powerUps, _questItems;

    /// <summary>The five power-ups, in the order double score, shield, flight, high jump, magnet.</summary>
    public static List<GameObject> PowerUps() => _powerUps ??= BuildPowerUps();

    /// <summary>Quest items by template index (letters 0, lightning 1, data 2, seals 3, reports 4, babies 5,
    /// children of the Forest 6, ... 7).</summary>
    public static List<GameObject> QuestItems() => _questItems ??= BuildQuestItems();

    private static List<GameObject> BuildPowerUps()
    {
        var list = new List<GameObject>();
        foreach (string tag in new[] { Tags.BonusDoubleScore, Tags.BonusShield, Tags.BonusFly, Tags.BonusJump, Tags.BonusMagnet })
        {
            GameObject t = GameObject.CreateTemplate(tag);
            t.Tag = tag;
            var c = t.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = 0.8f;
            list.Add(t);
        }
        return list;
    }

    private static List<GameObject> BuildQuestItems()
    {
        var list = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            GameObject t = GameObject.CreateTemplate("Quest" + i);
            t.Tag = Tags.QuestPoint;
            var c = t.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = 0.9f;
            for (int k = 0; k < 5; k++)
            {
                var child = new GameObject("Part" + k, t.Transform);
                if (k == 4) child.AddComponent<Animator>();
                if (k < 2) child.Tag = Tags.ParticleIdle;
            }
            list.Add(t);
        }
        return list;
    }
}
