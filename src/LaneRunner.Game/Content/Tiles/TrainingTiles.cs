using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The training tiles of four story levels: 0 (first steps in the Bureau), 6 (breaking trash), 13 (first
/// flight) and 26 (the first enemies). Each starts with the note volume, then every lesson is a tutorial
/// trigger a little before the obstacle it teaches, so the awaited swipe, made at the stop, clears it.
/// </summary>
internal static class TrainingTiles
{
    /// <summary>Track between a lesson's trigger and its obstacle on foot: the move made at the stop has
    /// done its work by then (a jump made there is over the obstacle, a slide already low).</summary>
    private const float Lead = 4f;

    /// <summary>In flight the track holds at a lesson and then goes on at the zone's 20 units a second, so the
    /// obstacle stands a second away from the stop.</summary>
    private const float FlightLead = 20f;

    public static GameObject[] Build() => new[] { FirstSteps(), Trash(), FirstFlight(), Enemies() };

    private static void Lesson(TileBuilder b, string tag, float z, float halfWidth = 5.5f) =>
        b.Trigger(tag, z, z + 1.5f, halfWidth, -1f, 14f);

    private static void Note(TileBuilder b, float halfWidth = 5.5f) =>
        b.Trigger(Tags.Note, b.Z0 + 3f, b.Z0 + 5f, halfWidth, -1f, TileBuilder.MarkerTop);

    /// <summary>Level 1: left, right, either way, jump, slide, in that order.</summary>
    private static GameObject FirstSteps()
    {
        CorridorKit k = CorridorKit.Instance;
        var b = new TileBuilder("Training_FirstSteps", 132f);
        b.Floor(k.FloorWidth);
        for (int i = 0; i < 3; i++) k.Shell(b, i % 2, 44f, -44f + 44f * i);
        Note(b);
        float z = b.Z0 + 20f;
        Lesson(b, Tags.TrLeft, z);
        b.Block(-1.4f, 4.4f, z + 8f, z + 14f, k.BlockHeight, k.Block(5.8f, 6f, k.BlockHeight));
        b.CoinLine(-3f, z + 4f, z + 16f);
        z += 22f;
        Lesson(b, Tags.TrRight, z);
        b.Block(-4.4f, -1.6f, z + 8f, z + 14f, k.BlockHeight, k.Block(2.8f, 6f, k.BlockHeight));
        b.CoinLine(0f, z + 4f, z + 16f);
        z += 22f;
        Lesson(b, Tags.TrLeftRight, z);
        b.Block(-1.4f, 1.4f, z + 8f, z + 14f, k.BlockHeight, k.Block(2.8f, 6f, k.BlockHeight));
        b.CoinLine(-3f, z + 6f, z + 16f);
        b.CoinLine(3f, z + 6f, z + 16f);
        z += 22f;
        Lesson(b, Tags.TrJump, z);
        b.Hurdle(-4.4f, 4.4f, z + Lead, k.HurdleDepth, k.HurdleHeight, k.Hurdle(8.8f));
        foreach (float x in BiomeKit.FootLanes) b.CoinArc(x, z + Lead + 0.4f, 9f, 5, 3.2f);
        z += 22f;
        Lesson(b, Tags.TrDown, z);
        b.SlideBar(-4.4f, 4.4f, z + Lead, 1.2f, k.Bar(8.8f));
        foreach (float x in BiomeKit.FootLanes) b.CoinLine(x, z + Lead - 1f, z + Lead + 4f, 2.5f, -0.4f);
        return b.Finish();
    }

    /// <summary>Level 7: trash piles have a green outline and break when slid into.</summary>
    private static GameObject Trash()
    {
        CorridorKit k = CorridorKit.Instance;
        var b = new TileBuilder("Training_Trash", 108f);
        b.Floor(k.FloorWidth);
        k.Shell(b, 0, 54f, -27f);
        k.Shell(b, 1, 54f, 27f);
        Note(b);
        float z = b.Z0 + 24f;
        Lesson(b, Tags.TrDown, z);
        BreakableModel pile = k.Breakable(0);
        foreach (float x in BiomeKit.FootLanes) b.Breakable(x, z + Lead + pile.Size.Z * 0.5f, pile);
        Layout.Lay(b, k, "-4: c d c", "16: d c d", "36: c d1 c");
        return b.Finish();
    }

    /// <summary>Level 14: five lanes in the sky, no jumping or sliding, dodge or shoot.</summary>
    private static GameObject FirstFlight()
    {
        FlightKit k = FlightKit.Instance;
        var b = new TileBuilder("Training_FirstFlight", 128f);
        b.Floor(k.FloorWidth);
        k.Shell(b, 0, 64f, -32f);
        k.Shell(b, 1, 64f, 32f);
        Note(b, 8f);
        float z = b.Z0 + 14f;
        var size = new Vector3(2.4f, 3f, 2.4f);
        Lesson(b, Tags.TrLeft, z, 8f);
        foreach (float x in new[] { 0f, 3f, 6f }) b.FlightObstacle(x, z + FlightLead, size, k.FlightBlockModel(), 3, false, Tags.DestObs);
        b.CoinLine(-3f, z + 8f, z + 24f);
        z += 30f;
        Lesson(b, Tags.TrRight, z, 8f);
        foreach (float x in new[] { -6f, -3f }) b.FlightObstacle(x, z + FlightLead, size, k.FlightBlockModel(), 3, false, Tags.DestObs);
        b.CoinLine(0f, z + 8f, z + 24f);
        z += 30f;
        Lesson(b, Tags.TrLeftRight, z, 8f);
        b.FlightObstacle(0f, z + FlightLead, size, k.FlightBlockModel(), 3, false, Tags.DestObs);
        b.CoinLine(-3f, z + 10f, z + 24f);
        b.CoinLine(3f, z + 10f, z + 24f);
        b.QuestSpot(-6f, z + 26f);
        return b.Finish();
    }

    /// <summary>Level 27: enemies glow red and are knocked down by sliding into them.</summary>
    private static GameObject Enemies()
    {
        CristalKit k = CristalKit.Instance;
        var b = new TileBuilder("Training_Enemies", 108f);
        b.Floor(k.FloorWidth);
        k.Shell(b, 1, 54f, -27f);
        k.Shell(b, 0, 54f, 27f);
        Note(b);
        float z = b.Z0 + 24f;
        Lesson(b, Tags.TrDown, z);
        foreach (float x in BiomeKit.FootLanes) b.Enemy(x, z + Lead + 0.6f);
        z += 24f;
        Lesson(b, Tags.TrJump, z);
        b.Hurdle(-4.4f, 4.4f, z + Lead, k.HurdleDepth, k.HurdleHeight, k.Hurdle(8.8f));
        foreach (float x in BiomeKit.FootLanes) b.CoinArc(x, z + Lead + 0.45f, 9f, 5, 3.2f);
        Layout.Lay(b, k, "20: e c e", "40: c e c");
        return b.Finish();
    }
}
