using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>An object in a flight zone that takes several of the runner's bullets. Once hit it shows a
/// floating label with the lives left; at 0 it explodes and counts as shot down.</summary>
public sealed class destOBS_Controller : Behaviour
{
    public GameObject UI_lives;
    public int lives = 3;
    public bool ENEMY;
    public GameObject ExplosionAsset;
    public bool noDamage = true;
    public GameObject UI_lives_show;
    public Text showedtext;
    public Vector3 mergePos = new(0f, -3f, 0f);
    public Counters gameCount;
    public SoundController soundController;

    protected override void Start()
    {
        Scene s = GameObject.Scene;
        gameCount = s?.FindRoot("Counter")?.GetComponent<Counters>();
        soundController = s?.FindRoot("SoundController")?.GetComponent<SoundController>();
    }

    public override void OnCollisionEnter(Collider other)
    {
        if (other.GameObject.Tag != Tags.Bullet) return;
        lives--;
        if (!noDamage || UI_lives == null) { noDamage = false; return; }
        Transform canvas = FindUiCanvas();
        if (canvas == null) { noDamage = false; return; }
        UI_lives_show = GameObject.InstantiatePooled(UI_lives, Vector3.Zero, Quaternion.Identity, canvas);
        PlaceLabel();
        showedtext = UI_lives_show.GetComponentInChildren<Text>(true);
        showedtext?.SetNumber("", lives);
        noDamage = false;
    }

    private Transform FindUiCanvas()
    {
        Scene s = GameObject.Scene;
        if (s == null) return null;
        // By index: a foreach over the read-only list would box its enumerator at every hit.
        IReadOnlyList<GameObject> roots = s.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Layer == 5 && roots[i].GetComponent<Canvas>() != null) return roots[i].Transform;
        return null;
    }

    /// <summary>Pins the label to the screen point of the object's position plus the offset.</summary>
    private void PlaceLabel()
    {
        RectTransform rt = UI_lives_show?.GetComponent<RectTransform>();
        Camera cam = GameObject.Scene?.MainCamera;
        if (rt == null || cam == null) return;
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        Vector3 sp = cam.WorldToScreenPoint(Transform.Position + mergePos, w, h);
        // A point behind the camera has no place on the screen: the label waits hidden until it has one.
        bool seen = sp.Z > 0f;
        if (UI_lives_show.ActiveSelf != seen) UI_lives_show.SetActive(seen);
        if (!seen) return;
        Vector2 refPoint = Canvas.ToReference(new Vector2(sp.X, sp.Y), w, h);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = refPoint;
    }

    protected override void FixedUpdate()
    {
        if (lives <= 0)
        {
            // The label is pooled: once let go of, it may come back as another object's label.
            if (UI_lives_show != null) GameObject.Destroy(UI_lives_show);
            UI_lives_show = null;
            showedtext = null;
            if (ExplosionAsset != null)
                GameObject.InstantiatePooled(ExplosionAsset, Transform.Position, Quaternion.Identity, Transform.Parent);
            if (gameCount != null) gameCount._flightDestPerRun++;
            // The explosion above stands in for the switch-off effect: one blast, not two.
            ObjOnDestroy leave = GetComponent<ObjOnDestroy>();
            if (leave != null) leave.explode = null;
            if (ENEMY)
            {
                FlightStats.Destroyed++;
                soundController?.PlaySound(SoundId.EnemyBlast);
                if (gameCount != null) gameCount._flightEnemyPerRun++;
            }
            else soundController?.PlaySound(SoundId.Debris);
            GameObject.Destroy(GameObject);
            lives = int.MaxValue;   // counted once; the object is gone at the end of the frame
            return;
        }
        if (UI_lives_show != null)
        {
            PlaceLabel();
            showedtext?.SetNumber("", lives);
        }
    }

    protected override void OnDestroy()
    {
        if (UI_lives_show != null) GameObject.Destroy(UI_lives_show);
        UI_lives_show = null;
        showedtext = null;
    }
}
