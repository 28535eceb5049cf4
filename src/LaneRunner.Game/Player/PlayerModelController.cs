using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Shows one runner model out of a list: the runner's body in the run, a turntable figure in
/// the menu.</summary>
public sealed class PlayerModelController : Behaviour
{
    public GameObject[] Model = Array.Empty<GameObject>();
    public GameObject PLAYER_Model;
    public Animator anim;

    public PlayerModelController()
    {
        // The runner looks for the model's animator in its own set-up.
        StartOrder = -90;
    }

    protected override void Start() => Init(PlayerPrefs.GetInt(PrefKeys.Model, 0));

    public void Init(int model_Number)
    {
        Vector3 p = Transform.Position;
        if (PLAYER_Model != null)
        {
            GameObject.Destroy(PLAYER_Model);
            PLAYER_Model = null;
        }
        if (model_Number < 0 || model_Number >= Model.Length || Model[model_Number] == null) return;
        // On a turning stand, a model put on it starts facing the camera.
        Transform.Parent?.GameObject.GetComponent<Turntable>()?.Restart();
        PLAYER_Model = GameObject.Instantiate(Model[model_Number], new Vector3(p.X, p.Y + 1.368f, p.Z), Quaternion.Identity, Transform);
        if (GameObject.Scene == null || GameObject.Scene.BuildIndex != GameApp.MenuScene) return;
        anim = PLAYER_Model.GetComponent<Animator>();
        anim?.SetBool("IDLE", true);
        PLAYER_Model.Transform.Rotation = Mathf.Euler(0f, 180f, 0f);
    }
}
