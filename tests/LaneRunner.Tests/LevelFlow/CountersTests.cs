/*
 * Checks the Counters fields and the CounterNumbers lookups that turn a number into the value of
 * one of them. Most tests first fill a Counters object through reflection with a different value
 * in each field, then compare what a lookup returns with the field of the expected name. Levels
 * and missions have separate lookups, TryLevelCounter and TryMissionCounter, and each accepts its
 * own set of numbers.
 */
using System.Reflection;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests;

public class CountersTests
{
    [Fact]
    public void FieldsAreThe36CountersInOrderAllZero()
    {
        // Compares names and order with FieldNames, so adding, renaming or moving a counter in
        // only one of the two places fails here.
        FieldInfo[] fields = typeof(Counters).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Assert.Equal(CounterNumbers.FieldNames, fields.Select(f => f.Name));
        Assert.All(fields, f => Assert.Equal(typeof(int), f.FieldType));

        var c = new Counters();
        var values = new int[CounterNumbers.FieldCount];
        CounterNumbers.GetValues(c, values);
        Assert.All(values, v => Assert.Equal(0, v));
    }

    // Gives every counter a distinct value (its position times 10 plus 1), so a wrong selection shows.
    private static Counters Numbered()
    {
        var c = new Counters();
        FieldInfo[] fields = typeof(Counters).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        // Gives 1, 11, 21 and so on up to 351 for the 36 fields. None is 0, so a selected counter
        // cannot be mistaken for the 0 of a refused number.
        for (int i = 0; i < fields.Length; i++) fields[i].SetValue(c, i * 10 + 1);
        return c;
    }

    [Fact]
    public void GetValuesFollowsFieldNames()
    {
        Counters c = Numbered();
        var values = new int[36];
        CounterNumbers.GetValues(c, values);
        // Reads each field by name and compares it with the array by position, so two values
        // swapped in GetValues are found.
        for (int i = 0; i < 36; i++)
            Assert.Equal(typeof(Counters).GetField(CounterNumbers.FieldNames[i]).GetValue(c), values[i]);
    }

    [Theory]
    [InlineData(-1, "_questToken", true, false)]
    [InlineData(0, "_jumpsPerRun", true, true)]
    [InlineData(1, "_slidesPerRun", true, true)]
    [InlineData(2, "_metrPerRun", true, true)]
    [InlineData(3, "_scorePerRun", true, true)]
    [InlineData(4, "_coins", true, true)]
    [InlineData(5, "_movingPerRun", true, true)]
    [InlineData(6, "_jumpOverObstaclePerRun", true, true)]
    [InlineData(7, "_stunPerRun", true, true)]
    [InlineData(8, "_destPerRun", true, true)]
    [InlineData(9, "_getBonusALL", true, true)]
    [InlineData(10, "_runnigInLeft", false, true)]
    [InlineData(11, "_runnigInRight", false, true)]
    [InlineData(12, "_runnigInCenter", false, true)]
    [InlineData(13, "_jumpsInLeft", false, true)]
    [InlineData(14, "_jumpsInRight", false, true)]
    [InlineData(15, "_jumpsInCenter", false, true)]
    [InlineData(16, "_slidesInLeft", false, true)]
    [InlineData(17, "_slidesInRight", false, true)]
    [InlineData(18, "_slidesInCenter", false, true)]
    [InlineData(20, "_enemyPerRun", true, true)]
    [InlineData(21, "_flightEnemyPerRun", true, false)]
    [InlineData(22, "_flightDestPerRun", true, false)]
    [InlineData(200, "_welcomeBureau", true, false)]
    [InlineData(201, "_welcomeForest", true, false)]
    [InlineData(202, "_welcomeCristal", true, false)]
    [InlineData(203, "_welcomeFlight", true, false)]
    [InlineData(300, "_storieTrigger", true, false)]
    [InlineData(19, null, false, false)]
    [InlineData(-2, null, false, false)]
    [InlineData(23, null, false, false)]
    [InlineData(100, null, false, false)]
    [InlineData(199, null, false, false)]
    [InlineData(204, null, false, false)]
    [InlineData(301, null, false, false)]
    [InlineData(int.MinValue, null, false, false)]
    [InlineData(int.MaxValue, null, false, false)]
    public void CounterNumberSelectsItsCounter(int number, string field, bool level, bool mission)
    {
        Counters c = Numbered();
        // The field value comes back as a boxed int and has to be unboxed as int before it can
        // widen to float; a direct cast to float would throw.
        float expected = field == null ? 0f : (int)typeof(Counters).GetField(field).GetValue(c);

        // The lookups are checked separately because their numbers differ: 10 to 18 are only for
        // missions, while -1, 21, 22, 200 to 203 and 300 are only for levels. A refused number
        // must return false and also set the out value to 0.
        Assert.Equal(level, CounterNumbers.TryLevelCounter(c, number, out float lv));
        Assert.Equal(level ? expected : 0f, lv);
        Assert.Equal(mission, CounterNumbers.TryMissionCounter(c, number, out float mv));
        Assert.Equal(mission ? expected : 0f, mv);
    }

    [Fact]
    public void UnmeasuredCountersAreNeverSelected()
    {
        Counters c = Numbered();
        var selectable = new HashSet<float>();
        // The range runs past both ends of the numbers in use, -1 and 300, so a counter reachable
        // under an unexpected number nearby is caught as well.
        for (int n = -10; n <= 400; n++)
        {
            if (CounterNumbers.TryLevelCounter(c, n, out float v)) selectable.Add(v);
            if (CounterNumbers.TryMissionCounter(c, n, out v)) selectable.Add(v);
        }
        foreach (string name in new[] { "_slideUnderObstaclePerRun", "_starsPerRun", "_expPerRun", "_getBonusFlyPerRun",
                     "_getBonusShieldPerRun", "_getBonusJumpPerRun", "_getBonusDoublerPerRun", "_getBonusMagnetPerRun" })
            Assert.DoesNotContain((float)(int)typeof(Counters).GetField(name).GetValue(c), selectable);
        // The 36 counters less the 8 named above leave 28. The values are distinct, so the size of
        // the set equals the number of counters that can be reached.
        Assert.Equal(28, selectable.Count);
    }

    [Fact]
    public void SelectionReadsTheCurrentValue()
    {
        var c = new Counters { _metrPerRun = 150 };
        Assert.True(CounterNumbers.TryLevelCounter(c, 2, out float v));
        Assert.Equal(150f, v);
        // The same object is changed between the two calls, so a value remembered from the first
        // lookup would give 150 and fail. Number 2 selects this counter in both lookups.
        c._metrPerRun = 151;
        Assert.True(CounterNumbers.TryMissionCounter(c, 2, out v));
        Assert.Equal(151f, v);
    }
}
