using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Builds the road: tile instances laid end to end along +z and moved towards -z at the track speed.
/// Templates are queued a chunk at a time (one biome, with entry, exit and transfer tiles at biome
/// changes); the rearmost tile is deleted once it is a tile length behind the origin and the road is
/// topped up at the far end.
/// </summary>
public sealed class TileGenerator : Behaviour
{
    public GameObject HimSelf;
    public GameObject[] CorridorBeome;
    public GameObject[] CristalBeome;
    public GameObject[] ForestBeome;
    public GameObject[] FlightBeome;
    public GameObject[] tileBeomeONELINE;
    public GameObject[] tileBeomeBIG;
    public GameObject[] TransferTILES;
    public GameObject[] ExclusiveTransfer;
    public List<GameObject[]> Beomes = new();
    public List<GameObject> GeneratedLevel = new();
    public List<GameObject> activeTiles = new();
    public float speedTile = 13f;
    public float MAXspeedTile = 40f;
    public float sizeRoad;
    public float MAXsizeRoad = 320f;
    public LevelController levelController;
    public RectTransform missionController;
    public Text lvlName;
    public Text lvlDesc;
    public GameObject StartLevlPanel;
    public GameObject[] TRAININGTILE;
    public List<GameObject> StorieTiles = new();
    public GameObject EMPTYTile;
    public float speedSave = 15f;
    public int whatBeomenow = -1;
    public bool gameStarted = true;
    public int beomeForLevel;
    public int curlvl;

    public TileGenerator()
    {
        // The level goal tracker hands over the current level first.
        StartOrder = -50;
    }

    protected override void Start()
    {
        var acc = new AccountInfo();
        DataController.LoadGame(acc);
        curlvl = acc.currentStage;
        int type = PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0);
        if (type > 25) PlayerPrefs.SetInt(PrefKeys.EnemyAlive, 1);
        Beomes.Clear();
        Beomes.Add(CorridorBeome);
        Beomes.Add(ForestBeome);
        Beomes.Add(CristalBeome);
        Beomes.Add(FlightBeome);
        GenerateBiom(type);
        PrewarmTiles(type);
        SpawnTile();
        if (StartLevlPanel != null)
        {
            if (type == -1) StartLevlPanel.SetActive(false);
            else
            {
                StartLevlPanel.SetActive(true);
                Level lvl = levelController?.currentLevel;
                if (lvl != null)
                {
                    if (lvlName != null) lvlName.Content = lvl.Name;
                    if (lvlDesc != null) lvlDesc.Content = lvl.Description;
                }
            }
        }
    }

    /// <summary>Free copies made ahead of each tile this run can lay, so that the road is laid from the pool
    /// instead of being built while the game runs (a body for any speed gets three more).</summary>
    public const int TilesMadeAhead = 3;

    /// <summary>Where a biome's bodies for any speed start; those before it (from slot 3) are the gentle ones.</summary>
    private const int FirstAnySpeedBody = 10;

    /// <summary>Makes the copies of the tiles of every biome this run can reach (the level's, or all of
    /// them for an endless run) and of the transfers between them, while the scene is still loading.</summary>
    private void PrewarmTiles(int type)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int made = 0;
        Level lvl = levelController?.currentLevel;
        bool own = type != -1 && lvl != null && lvl.LevelBeome.Count > 0;
        var spawned = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        for (int b = 0; b < Beomes.Count; b++)
        {
            if (own && !lvl.LevelBeome.Contains(b)) continue;
            GameObject[] biome = Beomes[b];
            if (biome == null) continue;
            // The bodies for any speed are drawn from fewer tiles, so the same one comes round more often.
            for (int i = 0; i < biome.Length; i++)
            {
                made += GameObject.Prewarm(biome[i], i >= FirstAnySpeedBody ? TilesMadeAhead + 3 : TilesMadeAhead);
                SpawnedBy(biome[i], spawned);
            }
        }
        bool transfers = !own || lvl.LevelBeome.Count > 1;
        if (transfers)
        {
            if (TransferTILES != null) foreach (GameObject t in TransferTILES) made += GameObject.Prewarm(t, TilesMadeAhead);
            if (ExclusiveTransfer != null) foreach (GameObject t in ExclusiveTransfer) made += GameObject.Prewarm(t, 1);
        }
        // And what the tiles make as they are played: debris, power-ups, enemy shots, lives labels.
        foreach (GameObject t in spawned) made += GameObject.Prewarm(t, SpawnsMadeAhead);
        // And the physics' storage for the groups of all that: an endless run has up to about fifty at once.
        GameObject.Scene?.Physics.ReserveStores(StoresMadeAhead);
        FlyEnemy_Controller.Prepare();
        if (made > 0) Log.Info("Made " + made + " copies of tiles and what they make ahead in " + watch.ElapsedMilliseconds + " ms.");
    }

    public const int StoresMadeAhead = 64;

    /// <summary>Debris and enemy shots come several at a time (a row of breakables, a volley).</summary>
    public const int SpawnsMadeAhead = 6;

    /// <summary>The pooled things a tile's parts make while it is played.</summary>
    private static void SpawnedBy(GameObject tile, HashSet<GameObject> into)
    {
        foreach (ObjOnDestroy o in tile.GetComponentsInChildren<ObjOnDestroy>(true)) if (o.explode != null) into.Add(o.explode);
        foreach (destOBS_Controller d in tile.GetComponentsInChildren<destOBS_Controller>(true))
        {
            if (d.ExplosionAsset != null) into.Add(d.ExplosionAsset);
            // The floating lives label a hit shows.
            if (d.UI_lives != null) into.Add(d.UI_lives);
        }
        foreach (FlyEnemy_Controller f in tile.GetComponentsInChildren<FlyEnemy_Controller>(true)) if (f.bullet != null) into.Add(f.bullet);
        foreach (BonusGenerator g in tile.GetComponentsInChildren<BonusGenerator>(true))
            foreach (GameObject bonus in g.bonusesList) if (bonus != null) into.Add(bonus);
    }

    public void StopTiles()
    {
        if (speedTile > 10f) speedSave = speedTile;
        speedTile = 0f;
        MAXspeedTile = 0f;
    }

    public void StartTiles()
    {
        MAXspeedTile = 40f;
        speedTile = speedSave > 10f ? speedSave : 13f;
    }

    public void StartTiles(float minusSpeed)
    {
        MAXspeedTile = 40f;
        speedTile = speedSave - minusSpeed;
        if (speedTile < 13f) speedTile = 13f;
    }

    public void GenerateBiom(int LevelType)
    {
        int b;
        bool ownTrack = TrackRandom.Own;
        Level lvl = levelController?.currentLevel;
        if (LevelType != -1 && lvl != null && lvl.LevelBeome.Count > 0)
        {
            b = lvl.LevelBeome[Math.Min(beomeForLevel, lvl.LevelBeome.Count - 1)];
            if (beomeForLevel < lvl.LevelBeome.Count - 1) beomeForLevel++;
        }
        else
        {
            b = 0;
            for (int i = 0; i < 9; i++)
            {
                int d = TrackRandom.LayoutRange(0, Beomes.Count);
                // A track of its own (the daily run) is the same for every player, whatever their progress.
                if (d == 0 || d == 3 || (d == 2 && (ownTrack || curlvl >= 35)) || (d == 1 && (ownTrack || curlvl >= 42)))
                {
                    b = d;
                    break;
                }
            }
        }

        int n = b == 3 ? TrackRandom.LayoutRange(3, 8) : TrackRandom.LayoutRange(8, 24);
        GameObject[] biome = Beomes[b];

        if (gameStarted)
        {
            GeneratedLevel.Add(biome[0]);
            GameObject training = LevelType switch
            {
                0 => TRAININGTILE[0],
                6 => TRAININGTILE[1],
                26 => TRAININGTILE[3],
                _ => null,
            };
            if (training != null) GeneratedLevel.Add(training);
            GeneratedLevel.Add(biome[1]);
            if (LevelType == 13) GeneratedLevel.Add(TRAININGTILE[2]);
            gameStarted = false;
            whatBeomenow = b;
        }
        else if (b != whatBeomenow)
        {
            int p = whatBeomenow;
            GeneratedLevel.Add(Beomes[p][2]);
            if ((p == 0 && b == 1) || (p == 1 && b == 0)) GeneratedLevel.Add(ExclusiveTransfer[0]);
            else if ((p == 0 && b == 3) || (p == 3 && b == 0)) GeneratedLevel.Add(ExclusiveTransfer[1]);
            else
            {
                GeneratedLevel.Add(TransferTILES[0]);
                for (int i = 0; i < 5; i++) GeneratedLevel.Add(TransferTILES[TrackRandom.LayoutRange(2, TransferTILES.Length)]);
                GeneratedLevel.Add(TransferTILES[1]);
            }
            GeneratedLevel.Add(biome[0]);
            GeneratedLevel.Add(biome[1]);
            whatBeomenow = b;
        }

        // On a track of its own the speed the player caused (flight, continues) must not pick the tiles:
        // it goes by the speed an untouched track would have this far along.
        bool slow = ownTrack ? PlannedSpeed(_laidLength + QueuedLength()) < 25f : speedTile < 25f;
        for (int i = 0; i < n; i++)
        {
            int k = slow ? TrackRandom.LayoutRange(3, biome.Length) : TrackRandom.LayoutRange(FirstAnySpeedBody, biome.Length);
            GeneratedLevel.Add(biome[k]);
        }

        if (LevelType == 25) GeneratedLevel.Add(StorieTiles[1]);
        else if (LevelType == 19)
        {
            GeneratedLevel.Add(StorieTiles[0]);
            for (int i = 0; i < n; i++) GeneratedLevel.Add(EMPTYTile);
        }
    }

    private static float LengthOf(GameObject t) => t.Transform.LocalScale.Z;

    // Road laid since the start, in world units.
    private float _laidLength;

    private float QueuedLength()
    {
        float sum = 0f;
        for (int i = 0; i < GeneratedLevel.Count; i++) sum += LengthOf(GeneratedLevel[i]);
        return sum;
    }

    /// <summary>The speed a track that nobody slowed or sped up has after <paramref name="distance"/> units:
    /// from 13, rising 0.1 a second, d = 13t + 0.05t², so v = sqrt(169 + 0.2 d), up to the cap of 40.</summary>
    public static float PlannedSpeed(float distance) => MathF.Min(40f, MathF.Sqrt(169f + 0.2f * MathF.Max(0f, distance)));

    public void SpawnTile()
    {
        while (true)
        {
            if (activeTiles.Count == 0)
            {
                EnsureQueued();
                GameObject t = GeneratedLevel[0];
                GameObject inst = GameObject.InstantiatePooled(t, Transform.Forward, Quaternion.Identity, HimSelf?.Transform);
                activeTiles.Add(inst);
                GeneratedLevel.RemoveAt(0);
                sizeRoad += LengthOf(inst);
                _laidLength += LengthOf(inst);
            }
            if (sizeRoad >= MAXsizeRoad && activeTiles.Count > 4) return;
            EnsureQueued();
            GameObject last = activeTiles[^1];
            GameObject next = GeneratedLevel[0];
            Vector3 at = last.Transform.Position + Vector3.UnitZ * (LengthOf(last) / 2f + LengthOf(next) / 2f);
            GameObject tile = GameObject.InstantiatePooled(next, at, Quaternion.Identity, HimSelf?.Transform);
            activeTiles.Add(tile);
            GeneratedLevel.RemoveAt(0);
            sizeRoad += LengthOf(tile);
            _laidLength += LengthOf(tile);
            if (sizeRoad >= MAXsizeRoad) return;
        }
    }

    // A road of short tiles after a short chunk could run the queue dry: top it up with one more chunk.
    private void EnsureQueued()
    {
        if (GeneratedLevel.Count == 0) GenerateBiom(PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0));
    }

    public void DeleteTile()
    {
        GameObject t = activeTiles[0];
        sizeRoad -= LengthOf(t);
        activeTiles.RemoveAt(0);
        GameObject.Destroy(t);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        // Speed effects add and take away; whatever their order, the track never runs backwards.
        if (speedTile < 0f) speedTile = 0f;
        Vector3 d = new(0, 0, -speedTile * dt);
        for (int i = 0; i < activeTiles.Count; i++)
        {
            Transform t = activeTiles[i].Transform;
            t.LocalPosition += d;
        }
        if (activeTiles.Count > 0)
        {
            GameObject first = activeTiles[0];
            if (first.Transform.Position.Z < -LengthOf(first))
            {
                DeleteTile();
                SpawnTile();
            }
        }
        if (speedTile < MAXspeedTile) speedTile += 0.1f * dt;
        if (GeneratedLevel.Count <= 4) GenerateBiom(PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0));
    }
}
