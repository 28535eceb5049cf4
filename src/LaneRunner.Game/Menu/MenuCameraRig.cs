using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The menu camera's three moves, driven by its animator's parameters: the intro sweep down to
/// the runner (skipped when the bool "backmenu" is set), the store's close view while "store" is set, and
/// the launch flight over the runner into the track when the trigger "start" fires.</summary>
public sealed class MenuCameraRig : Behaviour
{
    public Animator anim;

    public Vector3 IntroPosition = new(0f, 14f, -30f);
    public Vector3 IntroAngles = new(20f, 0f, 0f);
    public Vector3 MainPosition = new(0f, 2.7f, -6.2f);
    public Vector3 MainAngles = new(8f, 0f, 0f);
    // The store looks straight at the runner's stand, the runner in the upper half above the offers.
    public Vector3 StorePosition = new(1.9f, 1.2f, -5.2f);
    public Vector3 StoreAngles = new(10f, 0f, 0f);
    public Vector3 LaunchPosition = new(0f, 7.5f, 9f);
    public Vector3 LaunchAngles = new(24f, 0f, 0f);

    public float IntroSeconds = MainMenu.IntroSeconds;
    public float LaunchSeconds = MainMenu.LaunchSeconds;

    /// <summary>How quickly the view settles between the main and store views (per second).</summary>
    public float Settle = 4f;

    private float _intro;      // 0..1 through the intro sweep
    private float _launch = -1f;
    private Vector3 _pos, _angles, _fromPos, _fromAngles;

    public MenuCameraRig() { StartOrder = 20; }

    public bool Launching => _launch >= 0f;
    public bool IntroDone => _intro >= 1f;

    protected override void Start()
    {
        anim ??= GetComponent<Animator>();
        bool back = anim != null && anim.GetBool("backmenu");
        _intro = back ? 1f : 0f;
        _pos = back ? MainPosition : IntroPosition;
        _angles = back ? MainAngles : IntroAngles;
        Apply();
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (anim != null && anim.ConsumeTrigger("start") && _launch < 0f)
        {
            _launch = 0f;
            _fromPos = _pos;
            _fromAngles = _angles;
        }
        if (_launch >= 0f)
        {
            _launch = MathF.Min(1f, _launch + dt / MathF.Max(0.01f, LaunchSeconds));
            float k = _launch * _launch * (3f - 2f * _launch);
            _pos = Vector3.Lerp(_fromPos, LaunchPosition, k);
            _angles = Vector3.Lerp(_fromAngles, LaunchAngles, k);
            Apply();
            return;
        }
        bool store = anim != null && anim.GetBool("store");
        Vector3 wantPos = store ? StorePosition : MainPosition;
        Vector3 wantAngles = store ? StoreAngles : MainAngles;
        if (_intro < 1f)
        {
            // A skipped intro still glides into place, just quickly.
            float rate = anim != null && anim.GetBool("backmenu") ? 1.5f : 1f / MathF.Max(0.01f, IntroSeconds);
            _intro = MathF.Min(1f, _intro + dt * rate);
            float k = _intro * _intro * (3f - 2f * _intro);
            _pos = Vector3.Lerp(IntroPosition, wantPos, k);
            _angles = Vector3.Lerp(IntroAngles, wantAngles, k);
        }
        else
        {
            float k = 1f - MathF.Exp(-Settle * dt);
            _pos = Vector3.Lerp(_pos, wantPos, k);
            _angles = Vector3.Lerp(_angles, wantAngles, k);
        }
        Apply();
    }

    private void Apply()
    {
        Transform.Position = _pos;
        Transform.Rotation = Mathf.Euler(_angles);
    }
}
