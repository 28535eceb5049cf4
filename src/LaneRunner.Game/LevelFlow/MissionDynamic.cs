using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The side missions of every run, in mission index order.</summary>
public sealed class MissionDynamic : Behaviour
{
    // value to reach and counter number, by mission index (the names come from the texts)
    private static readonly (int value, int counter)[] Rows =
    {
        (25, 0), (25, 1), (50, 2), (100, 3), (50, 4), (25, 5), (5, 7), (5, 8), (1, 9),
        (30, 10), (30, 11), (30, 12), (10, 13), (10, 14), (10, 15), (10, 16), (10, 17), (10, 18),
    };

    public static void MissionGenerator(List<Mission> ListOfMissions)
    {
        List<string> names = Language.Lang_Mission;
        for (int i = 0; i < Rows.Length; i++)
            ListOfMissions.Add(new Mission { nameMission = names[i], valueOfMission = Rows[i].value, tagForCounter = Rows[i].counter });
    }
}
