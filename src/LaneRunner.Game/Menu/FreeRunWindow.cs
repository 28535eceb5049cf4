using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The free-run tab: its own camera on the selected runner, and the button that starts the endless run.</summary>
public sealed class FreeRunWindow : Behaviour
{
    public Camera FreeRunCamera;
    public Camera MainCam;
    public MenuHeader menuheader;
    public PlayerModelController PMC;

    protected override void OnEnable()
    {
        if (menuheader != null) menuheader.Text = Language.Lang_Tech.Menu_Freerun_Header;
        FreeRunCamera?.GameObject.SetActive(true);
        PMC?.Init(PlayerPrefs.GetInt(PrefKeys.Model, 0));
    }

    protected override void OnDisable()
    {
        if (FreeRunCamera != null && !FreeRunCamera.IsDestroyed) FreeRunCamera.GameObject.SetActive(false);
    }
}
