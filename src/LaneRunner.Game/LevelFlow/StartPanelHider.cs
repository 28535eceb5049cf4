using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Hides the level start panel after a few seconds or at the player's first swipe.</summary>
public sealed class StartPanelHider : Behaviour
{
    public float Seconds = 3f;
    private float _shown;

    protected override void OnEnable() => _shown = 0f;

    protected override void Update()
    {
        _shown += Time.UnscaledDeltaTime;
        bool swiped = SwipeController.swipeLeft || SwipeController.swipeRight || SwipeController.swipeUp || SwipeController.swipeDown;
        if (_shown >= Seconds || swiped) GameObject.SetActive(false);
    }
}
