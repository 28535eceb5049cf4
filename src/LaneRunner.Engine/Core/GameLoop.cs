namespace LaneRunner.Engine;

/// <summary>
/// The engine's part of one frame: input is already in <see cref="Input"/>; Start for new behaviours;
/// Update; as many fixed steps as the scaled time asks for (FixedUpdate, then contacts), capped per frame
/// with the rest counted in <see cref="Time.DroppedSeconds"/>; timed routines; LateUpdate; deferred
/// destruction; then a pending scene change. Hosts run it through <see cref="FrameLoop"/>; engine tests
/// call it directly.
/// </summary>
public static class GameLoop
{
    public static void Frame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Scene scene = SceneManager.ActiveScene;
        if (scene != null)
        {
            scene.RunStarts();
            scene.RunUpdates();
            while (Time.TakeFixedStep())
            {
                Time.InFixedStep = true;
                try
                {
                    scene.RunStarts();
                    scene.RunFixedUpdates();
                    scene.Physics.Step();
                }
                finally { Time.InFixedStep = false; }
            }
            scene.RunRoutines();
            scene.RunLateUpdates();
            scene.FlushDestroy();
        }
        AudioSystem.Tick(unscaledDelta);
        PlayerPrefs.Tick(unscaledDelta);
        Input.EndFrame();
        SceneManager.ApplyPendingLoad();
    }
}
