using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// Turns a drag (first touch, or the primary mouse button) into one-frame flags: a tap and the four swipe
/// directions. A drag gives at most one swipe, decided once it has moved more than 50 pixels. The arrow
/// keys and WASD/Space raise the same flags, one per press and never two directions in one frame.
/// </summary>
public sealed class SwipeController : Behaviour
{
    public static bool tap, swipeLeft, swipeRight, swipeUp, swipeDown;

    private bool isDraging;
    private Vector2 startTouch, swipeDelta;

    public bool IsDragging => isDraging;

    protected override void Update()
    {
        tap = swipeLeft = swipeRight = swipeUp = swipeDown = false;

        if (Input.GetMouseButtonDown(0))
        {
            isDraging = true;
            tap = true;
            startTouch = Input.MousePosition;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            isDraging = false;
            Reset();
        }

        if (Input.TouchCount > 0)
        {
            Touch t = Input.GetTouch(0);
            if (t.Phase == TouchPhase.Began)
            {
                isDraging = true;
                tap = true;
                startTouch = t.Position;
            }
            else if (t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Canceled)
            {
                isDraging = false;
                Reset();
            }
        }

        swipeDelta = Vector2.Zero;
        if (isDraging)
        {
            if (Input.TouchCount > 0) swipeDelta = Input.GetTouch(0).Position - startTouch;
            else if (Input.GetMouseButton(0)) swipeDelta = Input.MousePosition - startTouch;
        }

        if (swipeDelta.Length() > 50f)
        {
            float x = swipeDelta.X, y = swipeDelta.Y;
            if (MathF.Abs(x) > MathF.Abs(y))
            {
                if (x < 0) swipeLeft = true;
                else swipeRight = true;
            }
            else
            {
                if (y < 0) swipeDown = true;
                else swipeUp = true;
            }
            Reset();
        }

        ReadKeys();
    }

    /// <summary>The keyboard does what a swipe does. A drag's swipe this frame wins; among keys pressed in
    /// the same frame the first of left, right, up, down wins.</summary>
    private static void ReadKeys()
    {
        if (swipeLeft || swipeRight || swipeUp || swipeDown) return;
        // The action keys: whichever keys the player bound, and the pad's buttons.
        if (Input.GetKeyDown(Key.MoveLeft)) swipeLeft = true;
        else if (Input.GetKeyDown(Key.MoveRight)) swipeRight = true;
        else if (Input.GetKeyDown(Key.Jump)) swipeUp = true;
        else if (Input.GetKeyDown(Key.Slide)) swipeDown = true;
    }

    /// <summary>Forgets the current drag; the flags stay as they are.</summary>
    public void Reset()
    {
        isDraging = false;
        startTouch = Vector2.Zero;
        swipeDelta = Vector2.Zero;
    }

    /// <summary>Clears the class-wide flags (a new scene, tests).</summary>
    public static void ClearFlags() => tap = swipeLeft = swipeRight = swipeUp = swipeDown = false;

    protected override void OnDestroy() => ClearFlags();
}
