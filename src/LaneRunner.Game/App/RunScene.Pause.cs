/*
 * Creates the pause behaviour, hands it the panel texts, track, runner, music and overlay, and
 * hooks the pause, return and exit buttons to it. The HUD, track, runner and overlay must already
 * be in Parts, since their references are copied once here.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game;

// The pause control, its panel and the behaviour that freezes the run.
public static partial class RunScene
{
    private static void BuildPause(Parts p)
    {
        Hud hud = p.Hud;
        PauseScript ps = new GameObject("Pause").AddComponent<PauseScript>();
        p.Pause = ps;
        ps.PausePanel = hud.PausePanel;
        ps.PausePanel_HeaderText = hud.PauseHeader;
        ps.PausePanel_ContText = hud.PauseReturnText;
        ps.PausePanel_SubContText = hud.PauseSub;
        ps.PausePanel_ExitText = hud.PauseExitText;
        ps.PausePanel_KeysText = hud.PauseKeysText;
        ps.PauseControl = hud.PauseButton.GameObject;
        ps.tileGenerarator = p.Tiles;
        ps.Player = p.Player;
        // The same overlay animator and music controller also go to the end-of-run controller.
        ps.anim = p.Overlay;
        ps.musicController = p.Music;
        hud.PauseButton.OnClick += ps.pauseGame;
        hud.ReturnButton.OnClick += ps.returnToGame;
        hud.ExitButton.OnClick += ps.exitToMenu;
    }
}
