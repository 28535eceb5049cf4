/*
 * Wires the end-of-run controller to the HUD, the track, the runner, the counters and the music,
 * and hooks its three buttons. BuildEndOfRun only copies references out of Parts, so the HUD, goal
 * tracker, track, runner and loading overlay must be built before it. It stores the controller in
 * p.GameOver, which the daily run and the autopilot read later in the same build.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game;

// The end-of-run screen and its panel.
public static partial class RunScene
{
    private static void BuildEndOfRun(Parts p)
    {
        Hud hud = p.Hud;
        GameOverController go = new GameObject("GameOver").AddComponent<GameOverController>();
        p.GameOver = go;
        go.losePanel = hud.LosePanel;
        go.TileControllerMachine = p.Tiles;
        go.countTag = p.Counters;
        go.Player = p.Player;
        go.headerText = hud.LoseHeader;
        go.coinsText = hud.LoseCoins;
        go.scoreText = hud.LoseScore;
        go.expText = hud.LoseExp;
        // The speed is the run's own: the line is written once, here, not at each end.
        int speed = PlayerOptions.RunSpeed;
        // At 100 the label is neither filled nor activated; a speed of 80 shows the caption
        // followed by "80 %".
        if (speed != 100 && hud.LoseSpeed != null)
        {
            hud.LoseSpeed.Content = Language.Lang_Tech.Menu_Access_GameSpeed + " " + speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
            hud.LoseSpeed.GameObject.SetActive(true);
        }
        go.continueButton = hud.ContinueButton.GameObject;
        go.menuButton = hud.MenuButton.GameObject;
        go.nextlvlButton = hud.NextButton.GameObject;
        go.missionENDPanel = hud.MissionEndPanel;
        go.missionENDPanel_textUP = hud.MissionEndUp;
        go.missionENDPanel_desc = hud.MissionEndDesc;
        go.missionENDPanel_bar = hud.MissionEndBar;
        go.missionENDPanel_PlCount = hud.MissionEndCount;
        go.missionENDPanel_goal = hud.MissionEndGoal;
        go.MIS_desc = hud.MissionName;
        go.MIS_PlayerCount = hud.MissionCount;
        go.MIS_bar = hud.MissionBar;
        go.MIS_toDest = hud.MissionValue;
        go.Exp_text = hud.LoseExpCaption;
        go.Coins_text = hud.LoseCoinsCaption;
        go.SubScore_text = hud.LoseSubScore;
        go.Cont_text = hud.ContinueCaption;
        go.LVL_desc = hud.GoalText;
        // Despite its name this takes the goal tracker component itself, the one BuildGoalTracker
        // stored in p.Level, not a text label like MIS_PlayerCount.
        go.LVL_PlayerCount = p.Level;
        go.LVL_bar = hud.GoalBar;
        go.UnblockPanel = hud.UnblockPanel;
        go.Unblock_text = hud.UnblockTitle;
        go.Unblock_What = hud.UnblockWhat;
        go.Unblock_subtext = hud.UnblockSub;
        go.musicController = p.Music;
        go.anim = p.Overlay;
        go.bestText = hud.LoseBest;
        go.newRecordMark = hud.LoseNewRecord;
        go.controlRow = new[] { Rect(hud.ContinueButton), Rect(hud.NextButton), Rect(hud.MenuButton) };
        // Handlers are added, not replaced: wiring the same Hud twice would run each action twice
        // per press.
        hud.ContinueButton.OnClick += go.ContinueLevel;
        hud.MenuButton.OnClick += go.BackToMenu;
        hud.NextButton.OnClick += go.nextLevel;
    }

    private static RectTransform Rect(Component c) => c.GameObject.GetComponent<RectTransform>();
}
