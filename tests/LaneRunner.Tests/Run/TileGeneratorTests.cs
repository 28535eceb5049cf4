/*
 * Checks how the tile generator queues chunks of track, lays them as a road and moves that road
 * past the runner. The chunk tests reset the generator with Fresh, call GenerateBiom directly and
 * compare the names of the queued tiles: B, biome, colon and slot for biome tiles, X and T for
 * transfers, TR for training, S for story and E for empty tiles. The other tests let the fixture
 * run and examine speed, queue, active tiles and road length.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Tests.Support;
using Xunit;

namespace LaneRunner.Tests.Run;

public class TileGeneratorTests
{
    /// <summary>A generator as it is right after creation, its queue emptied, about to queue its first chunk.</summary>
    private static TileGenerator Fresh(RunFixture f, params int[] biomes)
    {
        // The frame lets the generator do its start-up work first. Done earlier, the reset below
        // would be overwritten by it. A biome index of -1 stands for no biome yet, so the next
        // chunk opens with entry tiles; beomeForLevel is the position in the level's biome list.
        // Without biomes the fixture's current level is left in place.
        f.Frames(1);
        TileGenerator g = f.P.Tiles;
        if (biomes.Length > 0)
        {
            var lvl = new Level();
            lvl.LevelBeome.AddRange(biomes);
            f.P.Level.currentLevel = lvl;
        }
        g.GeneratedLevel.Clear();
        g.gameStarted = true;
        g.whatBeomenow = -1;
        g.beomeForLevel = 0;
        return g;
    }

    /// <summary>The names each of n calls of GenerateBiom appended.</summary>
    private static List<List<string>> Chunks(TileGenerator g, int levelType, int n)
    {
        var chunks = new List<List<string>>();
        for (int i = 0; i < n; i++)
        {
            int from = g.GeneratedLevel.Count;
            g.GenerateBiom(levelType);
            // ToList copies the names at once. Skip is lazy, so without the copy an earlier chunk
            // would also show the tiles queued by later calls.
            chunks.Add(g.GeneratedLevel.Skip(from).Select(t => t.Name).ToList());
        }
        return chunks;
    }

    /// <summary>Asserts that the names are body tiles of the biome (slots minSlot and up) and returns how many.</summary>
    private static int Body(IEnumerable<string> names, int biome, int minSlot = 3)
    {
        // Slots 0 and 1 are a biome's entry tiles and slot 2 its exit tile, so bodies start at 3.
        // Any name with another prefix fails here, which also proves that no transfer, training or
        // story tile is mixed in.
        int n = 0;
        foreach (string s in names)
        {
            Assert.StartsWith("B" + biome + ":", s);
            int slot = int.Parse(s.Substring(s.IndexOf(':') + 1));
            Assert.InRange(slot, minSlot, 11);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Reads the biome digit from the chunk's last name: "B2:7" gives '2' - '0' = 2. This needs a
    /// chunk that ends with a body tile and a biome number of one digit.
    /// </summary>
    private static int BiomeOfBody(List<string> chunk) => chunk[^1][1] - '0';

    [Fact]
    public void SingleBiomeLevelRepeatsBodiesOnly()
    {
        using var f = new RunFixture(5);
        TileGenerator g = Fresh(f, 0);
        var chunks = Chunks(g, 5, 6);
        Assert.Equal(new[] { "B0:0", "B0:1" }, chunks[0].Take(2));
        Assert.InRange(Body(chunks[0].Skip(2), 0), 8, 23);
        // The biome stays the same, so later chunks need neither exit nor entry tiles and consist
        // of bodies alone.
        foreach (var c in chunks.Skip(1)) Assert.InRange(Body(c, 0), 8, 23);
        Assert.Equal(0, g.beomeForLevel);
    }

    [Fact]
    public void CorridorThenFlightGoesThroughTheExclusiveTransfer()
    {
        using var f = new RunFixture(5);
        TileGenerator g = Fresh(f, 0, 3);
        var chunks = Chunks(g, 5, 5);
        Assert.Equal(new[] { "B0:0", "B0:1" }, chunks[0].Take(2));
        Assert.InRange(Body(chunks[0].Skip(2), 0), 8, 23);
        // The second chunk carries the whole change: exit tile of biome 0, exclusive transfer,
        // both entry tiles of biome 3, then bodies. Biome 3 gets 3 to 7 bodies, where the others
        // get 8 to 23.
        Assert.Equal(new[] { "B0:2", "X1", "B3:0", "B3:1" }, chunks[1].Take(4));
        Assert.InRange(Body(chunks[1].Skip(4), 3), 3, 7);
        foreach (var c in chunks.Skip(2)) Assert.InRange(Body(c, 3), 3, 7);
        // The list is walked once; its last entry serves from then on.
        Assert.Equal(1, g.beomeForLevel);
        Assert.Equal(3, g.whatBeomenow);
    }

    /// <summary>
    /// X0 joins biomes 0 and 1 and X1 joins 0 and 3, in both directions. The other pairs, marked
    /// null, use the general transfer: T0, five tiles drawn from T2 and T3, then T1. For 0 to 2 the
    /// exit tile is at index 0, the transfer at 1 to 7, the entry tiles at 8 and 9, and the bodies
    /// start at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "X0")]
    [InlineData(1, 0, "X0")]
    [InlineData(0, 3, "X1")]
    [InlineData(3, 0, "X1")]
    [InlineData(1, 3, null)]
    [InlineData(3, 1, null)]
    [InlineData(0, 2, null)]
    [InlineData(2, 0, null)]
    [InlineData(2, 3, null)]
    [InlineData(1, 2, null)]
    public void BiomeChangePassesExitTransferAndEntry(int from, int to, string exclusive)
    {
        using var f = new RunFixture(5);
        TileGenerator g = Fresh(f, from, to);
        // The first chunk only establishes the biome to leave; the change is in the second.
        List<string> c = Chunks(g, 5, 2)[1];
        Assert.Equal("B" + from + ":2", c[0]);
        int i = 1;
        if (exclusive != null) Assert.Equal(exclusive, c[i++]);
        else
        {
            Assert.Equal("T0", c[i++]);
            for (int k = 0; k < 5; k++) Assert.Contains(c[i++], new[] { "T2", "T3" });
            Assert.Equal("T1", c[i++]);
        }
        Assert.Equal(new[] { "B" + to + ":0", "B" + to + ":1" }, c.Skip(i).Take(2));
        int n = Body(c.Skip(i + 2), to);
        if (to == 3) Assert.InRange(n, 3, 7);
        else Assert.InRange(n, 8, 23);
    }

    /// <summary>
    /// Biomes 0 and 3 are open from the start, biome 2 joins at stage 35 and biome 1 at stage 42.
    /// The rows on both sides of each limit pin it exactly.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 3 })]
    [InlineData(34, new[] { 0, 3 })]
    [InlineData(35, new[] { 0, 2, 3 })]
    [InlineData(41, new[] { 0, 2, 3 })]
    [InlineData(42, new[] { 0, 1, 2, 3 })]
    [InlineData(51, new[] { 0, 1, 2, 3 })]
    public void EndlessRunDrawsOnlyTheBiomesTheStoryOpened(int stage, int[] allowed)
    {
        using var f = new RunFixture(-1);
        TileGenerator g = Fresh(f);
        g.curlvl = stage;
        var seen = new SortedSet<int>();
        // With 300 chunks an allowed biome is practically certain to turn up. The sorted set
        // yields the numbers in ascending order, as the expected arrays list them.
        foreach (var c in Chunks(g, -1, 300)) seen.Add(BiomeOfBody(c));
        Assert.Equal(allowed, seen);
    }

    [Fact]
    public void EndlessRunTakesCurrentStageFromTheAccount()
    {
        // The stage has to be saved before the scene is built, because the generator takes it over
        // when it starts.
        using var f = new RunFixture(-1, beforeBuild: () =>
        {
            var a = new AccountInfo();
            DataController.LoadGame(a);
            a.currentStage = 37;
            DataController.SaveGame(a);
        });
        f.Frames(1);
        Assert.Equal(37, f.P.Tiles.curlvl);
        Assert.Null(f.P.Level.currentLevel);
    }

    /// <summary>
    /// In levels 0, 6 and 26 the training tile sits between the two entry tiles, in level 13 after
    /// both. Levels 5 and 12 have none, so their lead-in is two tiles long and not three.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "B0:0", "TR0", "B0:1" })]
    [InlineData(6, new[] { "B0:0", "TR1", "B0:1" })]
    [InlineData(13, new[] { "B0:0", "B0:1", "TR2" })]
    [InlineData(26, new[] { "B0:0", "TR3", "B0:1" })]
    [InlineData(5, new[] { "B0:0", "B0:1" })]
    [InlineData(12, new[] { "B0:0", "B0:1" })]
    public void TrainingTileComesOnceInTheFirstChunk(int level, string[] leadIn)
    {
        using var f = new RunFixture(level);
        TileGenerator g = Fresh(f, 0);
        var chunks = Chunks(g, level, 3);
        Assert.Equal(leadIn, chunks[0].Take(leadIn.Length));
        Assert.InRange(Body(chunks[0].Skip(leadIn.Length), 0), 8, 23);
        // Flattening the chunks before skipping the lead-in covers the rest of the first chunk as
        // well as the two later ones.
        Assert.DoesNotContain(chunks.SelectMany(c => c).Skip(leadIn.Length), s => s.StartsWith("TR"));
    }

    [Fact]
    public void Level19EndsEveryChunkWithItsStoryTileAndAsManyEmptyTilesAsBodies()
    {
        using var f = new RunFixture(19);
        TileGenerator g = Fresh(f, 0);
        var chunks = Chunks(g, 19, 4);
        for (int i = 0; i < chunks.Count; i++)
        {
            List<string> c = chunks[i];
            int lead = i == 0 ? 2 : 0;
            int s = c.IndexOf("S0");
            // IndexOf gives -1 for a missing tile, so this test catches both a missing story tile
            // and one without bodies before it. With 8 bodies the first chunk would hold 2 entry
            // tiles, 8 bodies, S0 and 8 empty tiles, 19 in all.
            Assert.True(s > 0, "story tile missing in chunk " + i);
            int bodies = Body(c.Skip(lead).Take(s - lead), 0);
            Assert.Equal(Enumerable.Repeat("E", bodies), c.Skip(s + 1));
        }
    }

    [Fact]
    public void Level25EndsEveryChunkWithItsStoryTile()
    {
        using var f = new RunFixture(25);
        TileGenerator g = Fresh(f, 2);
        var chunks = Chunks(g, 25, 4);
        for (int i = 0; i < chunks.Count; i++)
        {
            List<string> c = chunks[i];
            Assert.Equal("S1", c[^1]);
            // The story tile is cut off first because Body accepts nothing but biome tiles. Only
            // the first chunk has the two entry tiles to skip.
            Assert.InRange(Body(c.Skip(i == 0 ? 2 : 0).SkipLast(1), 2), 8, 23);
        }
    }

    /// <summary>
    /// From speed 25 on only slots 10 and 11 are drawn; just below, at 24.9, every body slot from 3
    /// up is possible.
    /// </summary>
    [Theory]
    [InlineData(25f, 10, false)]
    [InlineData(39f, 10, false)]
    [InlineData(24.9f, 3, true)]
    [InlineData(13f, 3, true)]
    public void FastTrackDrawsOnlyTheLaterBodySlots(float speed, int minSlot, bool expectGentle)
    {
        using var f = new RunFixture(5);
        TileGenerator g = Fresh(f, 0);
        g.speedTile = speed;
        var bodies = Chunks(g, 5, 40).SelectMany(c => c).Where(s => s.StartsWith("B0:") && s != "B0:0" && s != "B0:1").ToList();
        // Called for its assertions only; the count is not needed. Forty chunks hold at least 320
        // bodies, enough for a slot below 10 to show up whenever such slots are allowed.
        Body(bodies, 0, minSlot);
        Assert.Equal(expectGentle, bodies.Any(s => int.Parse(s.Substring(3)) < 10));
    }

    /// <summary>
    /// A stop saves the speed only when it is above 10, and a start resumes at the saved speed less
    /// the argument, but at no less than 13. A stop at 16 thus resumes at 16, or with 5 off at 13,
    /// since 11 is too low. A stop at 10 keeps the earlier 22 and resumes at 22 or 17.
    /// </summary>
    [Theory]
    // speed when stopped, speedSave before, StartTiles(), StartTiles(5)
    [InlineData(30f, 15f, 30f, 25f)]
    [InlineData(16f, 15f, 16f, 13f)]
    [InlineData(40f, 15f, 40f, 35f)]
    [InlineData(8f, 15f, 15f, 13f)]    // a slow stop keeps the earlier save
    [InlineData(8f, 9f, 13f, 13f)]
    [InlineData(10f, 22f, 22f, 17f)]   // exactly 10 is not above 10
    public void StopAndStartTiles(float atStop, float savedBefore, float resumed, float resumedSlower)
    {
        using var f = new RunFixture();
        f.Frames(1);
        TileGenerator g = f.P.Tiles;
        foreach (bool slower in new[] { false, true })
        {
            // Both values are set again in each round, since the first stop may have replaced the
            // saved speed.
            g.speedSave = savedBefore;
            g.speedTile = atStop;
            g.StopTiles();
            Assert.Equal(0f, g.speedTile);
            Assert.Equal(0f, g.MAXspeedTile);
            if (slower) g.StartTiles(5f);
            else g.StartTiles();
            Assert.Equal(slower ? resumedSlower : resumed, g.speedTile, 3);
            Assert.Equal(40f, g.MAXspeedTile);
        }
    }

    [Fact]
    public void SpeedGrowsByATenthPerSecondUnlessStopped()
    {
        using var f = new RunFixture();
        f.Frames(1);
        TileGenerator g = f.P.Tiles;

        g.speedTile = 0f;          // a direct write, as a tutorial stop does
        // A step adds 0.002, so 50 steps make one second and 0.1 of speed; the 500 steps below add
        // 1.
        f.Steps(50);
        Assert.Equal(0.1f, g.speedTile, 4);

        g.speedTile = 13f;
        f.Steps(500);
        Assert.Equal(14f, g.speedTile, 3);

        // StopTiles also sets the cap to 0, so growth has no room and the speed stays at 0. A
        // direct write of 0 leaves the cap alone, which is why the track above started to move
        // again.
        g.StopTiles();
        f.Steps(50);
        Assert.Equal(0f, g.speedTile);

        // The last increment may pass the cap once, then growth stops.
        g.StartTiles();
        // StartTiles has restored the cap of 40. The first step leads from 39.9995 to 40.0015,
        // which is above the cap, so the other two steps add nothing.
        g.speedTile = 39.9995f;
        f.Steps(3);
        Assert.Equal(40.0015f, g.speedTile, 4);
    }

    [Theory]
    [InlineData(40f, 8, 320f)]
    [InlineData(10f, 32, 320f)]
    [InlineData(100f, 4, 400f)]   // four tiles or fewer: one more even past the full length
    public void RoadIsLaidEndToEndToItsFullLength(float length, int tiles, float size)
    {
        var set = TestTiles.Set();
        // Every tile is rebuilt under its old name with the wanted length, before the fixture
        // takes the set; a road already laid would keep the old lengths.
        foreach (var a in new[] { set.CorridorBeome, set.ForestBeome, set.CristalBeome, set.FlightBeome, set.TransferTILES, set.ExclusiveTransfer })
            for (int i = 0; i < a.Length; i++) a[i] = TestTiles.Tile(a[i].Name, length);
        using var f = new RunFixture(tiles: set);
        f.Frames(1);
        TileGenerator g = f.P.Tiles;
        Assert.Equal(tiles, g.activeTiles.Count);
        Assert.Equal(size, g.sizeRoad, 3);
        Assert.Equal(1f, g.activeTiles[0].Transform.Position.Z, 1);
        AssertAbutting(g);
    }

    private static void AssertAbutting(TileGenerator g)
    {
        float sum = 0;
        for (int i = 0; i < g.activeTiles.Count; i++)
        {
            Transform t = g.activeTiles[i].Transform;
            sum += t.LocalScale.Z;
            Assert.Same(g.HimSelf.Transform, t.Parent);
            if (i == 0) continue;
            Transform prev = g.activeTiles[i - 1].Transform;
            // Positions are tile centres and the Z scale is the length, so neighbours touch when
            // their centres are half of each length apart: two tiles of 40 lie 40 apart. The sum
            // below ties sizeRoad to the tiles really present, so a deletion or addition that
            // fails to update it is caught.
            Assert.Equal(prev.Position.Z + prev.LocalScale.Z / 2 + t.LocalScale.Z / 2, t.Position.Z, 2);
        }
        Assert.Equal(sum, g.sizeRoad, 3);
    }

    [Fact]
    public void RearTileIsDeletedOnceATileLengthBehindAndTheRoadToppedUp()
    {
        using var f = new RunFixture();
        f.Frames(1);
        TileGenerator g = f.P.Tiles;
        GameObject first = g.activeTiles[0];
        // Centre from z = 1 to below -40 at 13+ units per second takes about 3 s.
        f.Seconds(2.5f);
        Assert.Same(first, g.activeTiles[0]);
        // At 13 units per second the centre is near -32 after 2.5 s and would be near -51 after 4
        // s, past the limit of -40. The next tile, 40 behind, is then near -11. The deletion
        // leaves 280 units, and one new tile brings the road back to 320.
        f.Seconds(1.5f);
        Assert.NotSame(first, g.activeTiles[0]);
        Assert.True(first.IsDestroyed);
        Assert.Equal(8, g.activeTiles.Count);
        Assert.Equal(320f, g.sizeRoad, 3);
        Assert.InRange(g.activeTiles[0].Transform.Position.Z, -40f, 0f);
        AssertAbutting(g);
    }

    [Fact]
    public void RoadStillLongEnoughGetsNoNewTileAfterADeletion()
    {
        using var f = new RunFixture();
        f.Frames(1);
        TileGenerator g = f.P.Tiles;
        // The limit is lowered after eight tiles of 40 were laid, so the road starts with 120
        // units to spare. Deletions take it to 280, 240 and 200; the next one leaves 160, and one
        // tile is added to reach 200 again.
        g.MAXsizeRoad = 200f;
        g.speedTile = 40f;
        f.Seconds(1.5f);   // the first deletion: 7 tiles, 280 units left
        Assert.Equal(7, g.activeTiles.Count);
        f.Seconds(20f);    // 6 and 5 tiles still suffice; below that one tile at a time is added
        Assert.Equal(5, g.activeTiles.Count);
        Assert.Equal(200f, g.sizeRoad, 3);
        AssertAbutting(g);
    }

    [Fact]
    public void QueueIsRefilledWhenFourOrFewerRemain()
    {
        using var f = new RunFixture();
        f.Frames(1);
        TileGenerator g = f.P.Tiles;
        g.speedTile = 40f;   // a tile laid about every second, so the queue runs down several times
        int refills = 0, laid = 0;
        for (int i = 0; i < 1500; i++)
        {
            int before = g.GeneratedLevel.Count;
            var known = new HashSet<GameObject>(g.activeTiles);
            f.Steps(1);
            int laidNow = g.activeTiles.Count(t => !known.Contains(t));
            laid += laidNow;
            // What remains in the queue after this step's tiles were taken, before any refill.
            // With 5 queued and one laid, 4 are left, so a chunk must have been added within the
            // same step.
            int left = before - laidNow;
            if (left <= 4)
            {
                Assert.True(g.GeneratedLevel.Count > 4, "no chunk queued with " + left + " left");
                refills++;
            }
            else Assert.Equal(left, g.GeneratedLevel.Count);   // nothing is queued while more remain
        }
        // Guards against a loop that proves nothing: 1500 steps are 30 seconds, about 30 tiles at
        // this speed.
        Assert.True(laid > 20, "only " + laid + " tiles laid");
        Assert.True(refills >= 1);
    }

    [Theory]
    [InlineData(26, 1)]
    [InlineData(40, 1)]
    [InlineData(25, 0)]
    [InlineData(-1, 0)]
    public void StoryLevelsFrom26OnWakeTheEnemies(int type, int enemyAlive)
    {
        using var f = new RunFixture(type);
        f.Frames(2);
        Assert.Equal(enemyAlive, PlayerPrefs.GetInt("enemyAlive"));
    }

    [Fact]
    public void LevelStartPanelShowsTheStoryLevelAndIsHiddenInTheEndlessRun()
    {
        // The level type is also the index into the level list. Each run has its own using block,
        // so the first fixture is disposed before the second is built.
        using (var f = new RunFixture(3))
        {
            f.Frames(1);
            Level lvl = LevelList.FullLevelList[3];
            Assert.True(f.P.Tiles.StartLevlPanel.ActiveSelf);
            Assert.Equal(lvl.Name, f.P.Tiles.lvlName.Content);
            Assert.Equal(lvl.Description, f.P.Tiles.lvlDesc.Content);
        }
        using (var f = new RunFixture(-1))
        {
            f.Frames(1);
            Assert.False(f.P.Tiles.StartLevlPanel.ActiveSelf);
        }
    }

    [Fact]
    public void TrackNeverRunsBackwards()
    {
        using var f = new RunFixture().Settled();
        TileGenerator g = f.P.Tiles;
        float z = g.activeTiles[0].Transform.Position.Z;
        // Growth adds only 0.006 in three steps and could not lift -15 to 0, so the first
        // assertion holds only if the generator itself limits the speed.
        g.speedTile = -15f;
        f.Steps(3);
        Assert.True(g.speedTile >= 0f);
        Assert.True(g.activeTiles[0].Transform.Position.Z <= z);
    }
}
