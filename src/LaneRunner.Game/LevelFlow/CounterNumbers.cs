/*
 * Translates the numbers stored in level and mission goals into values read from Counters, and
 * also copies the whole set into an array. Levels and missions each have a lookup with their own
 * numbers, and both pass the common ones on to TryShared. An unknown number gives false and 0.
 * Goal numbers and array slots are separate numberings: goal number 0 is jumps, while slot 0 is
 * slides.
 */
namespace LaneRunner.Game;

/// <summary>The counter numbers by which levels and side missions name the counter they measure.
/// Called every frame by the trackers, so nothing here allocates.</summary>
public static class CounterNumbers
{
    /// <summary>The <see cref="Counters"/> fields in declaration order.</summary>
    public static readonly string[] FieldNames =
    {
        "_slidesPerRun", "_jumpsPerRun", "_movingPerRun", "_jumpOverObstaclePerRun", "_slideUnderObstaclePerRun",
        "_stunPerRun", "_destPerRun", "_enemyPerRun", "_flightEnemyPerRun", "_flightDestPerRun", "_metrPerRun",
        "_scorePerRun", "_starsPerRun", "_expPerRun", "_coins", "_questToken", "_getBonusFlyPerRun",
        "_getBonusShieldPerRun", "_getBonusJumpPerRun", "_getBonusDoublerPerRun", "_getBonusMagnetPerRun",
        "_getBonusALL", "_runnigInLeft", "_runnigInRight", "_runnigInCenter", "_jumpsInLeft", "_jumpsInRight",
        "_jumpsInCenter", "_slidesInLeft", "_slidesInRight", "_slidesInCenter", "_welcomeBureau", "_welcomeForest",
        "_welcomeCristal", "_welcomeFlight", "_storieTrigger",
    };

    /// <summary>
    /// Must equal the length of FieldNames and the number of assignments in GetValues; a new
    /// counter means changing all three together.
    /// </summary>
    public const int FieldCount = 36;

    /// <summary>The counter a level goal measures (Level.tagForCounter); false for numbers levels do not use.</summary>
    public static bool TryLevelCounter(Counters c, int number, out float value)
    {
        // The counters are ints widened to float, which is exact up to 16,777,216; larger values
        // may be rounded.
        switch (number)
        {
            // Here -1 is a real goal number, so it can't double as a "no counter" mark for levels.
            // Missions get false for it.
            case -1: value = c._questToken; return true;
            case 21: value = c._flightEnemyPerRun; return true;
            case 22: value = c._flightDestPerRun; return true;
            case 200: value = c._welcomeBureau; return true;
            case 201: value = c._welcomeForest; return true;
            case 202: value = c._welcomeCristal; return true;
            case 203: value = c._welcomeFlight; return true;
            case 300: value = c._storieTrigger; return true;
            default:
                // "and" binds tighter than "or", so this reads as 0 to 9, or 20. A number added to
                // TryShared stays unknown to levels until this test admits it too. Number 12 stops
                // here with false, though for a mission it means running in the center.
                if (number is >= 0 and <= 9 or 20) return TryShared(c, number, out value);
                value = 0f;
                return false;
        }
    }

    /// <summary>The counter a side mission measures (Mission.tagForCounter); false for numbers missions do not use.</summary>
    public static bool TryMissionCounter(Counters c, int number, out float value)
    {
        switch (number)
        {
            // Numbers 10 to 18 run in threes, for running, jumps and slides, each in the order
            // left, right, center: jumps start at 13, so jumps in the center are 13 + 2 = 15.
            case 10: value = c._runnigInLeft; return true;
            case 11: value = c._runnigInRight; return true;
            case 12: value = c._runnigInCenter; return true;
            case 13: value = c._jumpsInLeft; return true;
            case 14: value = c._jumpsInRight; return true;
            case 15: value = c._jumpsInCenter; return true;
            case 16: value = c._slidesInLeft; return true;
            case 17: value = c._slidesInRight; return true;
            case 18: value = c._slidesInCenter; return true;
            // Unlike the level lookup, this passes on every remaining number, so whatever
            // TryShared learns is open to missions at once. Level-only numbers such as 21 or 200
            // end there as false.
            default: return TryShared(c, number, out value);
        }
    }

    // Numbers both levels and missions understand.
    private static bool TryShared(Counters c, int number, out float value)
    {
        // Both callers try their own cases first, so a number added here has no effect for a
        // caller that already uses it.
        switch (number)
        {
            case 0: value = c._jumpsPerRun; return true;
            case 1: value = c._slidesPerRun; return true;
            case 2: value = c._metrPerRun; return true;
            case 3: value = c._scorePerRun; return true;
            case 4: value = c._coins; return true;
            case 5: value = c._movingPerRun; return true;
            case 6: value = c._jumpOverObstaclePerRun; return true;
            case 7: value = c._stunPerRun; return true;
            case 8: value = c._destPerRun; return true;
            case 9: value = c._getBonusALL; return true;
            case 20: value = c._enemyPerRun; return true;
            default: value = 0f; return false;
        }
    }

    /// <summary>Copies the 36 counters, in <see cref="FieldNames"/> order, into the first slots of into.</summary>
    public static void GetValues(Counters c, int[] into)
    {
        // Checked before the first write, so an array that is too short is left unchanged. A
        // longer one is accepted, and its slots from 36 on keep their old contents.
        if (into.Length < FieldCount) throw new ArgumentException("needs room for " + FieldCount + " values", nameof(into));
        // Plain assignments avoid the boxing that reading int fields by reflection would cause.
        // Slot i must hold the counter named by FieldNames[i], so inserting one in the middle
        // shifts all later slots in both places. Slots aren't goal numbers: _getBonusALL is slot
        // 21 but goal number 9, while goal number 21 is _flightEnemyPerRun, slot 8.
        into[0] = c._slidesPerRun;
        into[1] = c._jumpsPerRun;
        into[2] = c._movingPerRun;
        into[3] = c._jumpOverObstaclePerRun;
        into[4] = c._slideUnderObstaclePerRun;
        into[5] = c._stunPerRun;
        into[6] = c._destPerRun;
        into[7] = c._enemyPerRun;
        into[8] = c._flightEnemyPerRun;
        into[9] = c._flightDestPerRun;
        into[10] = c._metrPerRun;
        into[11] = c._scorePerRun;
        into[12] = c._starsPerRun;
        into[13] = c._expPerRun;
        into[14] = c._coins;
        into[15] = c._questToken;
        into[16] = c._getBonusFlyPerRun;
        into[17] = c._getBonusShieldPerRun;
        into[18] = c._getBonusJumpPerRun;
        into[19] = c._getBonusDoublerPerRun;
        into[20] = c._getBonusMagnetPerRun;
        into[21] = c._getBonusALL;
        into[22] = c._runnigInLeft;
        into[23] = c._runnigInRight;
        into[24] = c._runnigInCenter;
        into[25] = c._jumpsInLeft;
        into[26] = c._jumpsInRight;
        into[27] = c._jumpsInCenter;
        into[28] = c._slidesInLeft;
        into[29] = c._slidesInRight;
        into[30] = c._slidesInCenter;
        into[31] = c._welcomeBureau;
        into[32] = c._welcomeForest;
        into[33] = c._welcomeCristal;
        into[34] = c._welcomeFlight;
        into[35] = c._storieTrigger;
    }
}
