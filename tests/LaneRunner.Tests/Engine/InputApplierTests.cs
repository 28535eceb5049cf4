/*
 * Checks how raw input becomes what the game reads from Input. Fingers go through a TouchTracker,
 * which compares them with the previous call and adds touch events to a frame; key, mouse and
 * resize events are added to the frame directly. InputApplier.Apply then turns the frame into
 * state that the tests read back. Touch phases advance with Apply alone, while a key or button
 * press stays visible as newly down until Step runs an engine frame.
 */
using System.Numerics;
using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Engine;

/// <summary>The input boundary: the window's raw state becomes events, and events become what the game reads.</summary>
public class InputApplierTests : EngineFixture
{
    private readonly InputFrame _frame = new();
    /// <summary>
    /// Keeps the fingers of the last call, so one tracker must serve the whole test for moves and
    /// lifts to be noticed.
    /// </summary>
    private readonly TouchTracker _tracker = new();

    /// <summary>One frame with these fingers down (window pixels, y down), through tracker, applier and engine frame.</summary>
    private void Fingers(params (int Id, float X, float Y)[] fingers)
    {
        // The frame is reused, so last call's events must go first or they would be applied twice.
        _frame.Clear(Frame60);
        var ids = new int[fingers.Length];
        var pos = new Vector2[fingers.Length];
        for (int i = 0; i < fingers.Length; i++) (ids[i], pos[i]) = (fingers[i].Id, new Vector2(fingers[i].X, fingers[i].Y));
        _tracker.Update(ids, pos, _frame);
        InputApplier.Apply(_frame);
    }

    /// <summary>
    /// Copies the touches into tuples, which compare by value, so a whole frame can be checked with
    /// one Assert.Equal.
    /// </summary>
    private static (int, TouchPhase, Vector2)[] Touches()
    {
        var r = new (int, TouchPhase, Vector2)[Input.TouchCount];
        for (int i = 0; i < r.Length; i++) r[i] = (Input.GetTouch(i).FingerId, Input.GetTouch(i).Phase, Input.GetTouch(i).Position);
        return r;
    }

    [Fact]
    public void FingersBeginStayMoveAndEndAtTheirLastPosition()
    {
        // The height is needed to flip y: a window y of 20 becomes 720 - 20 = 700.
        Input.SetScreenSize(1280, 720);
        Fingers((3, 100, 20));
        Assert.Equal(new[] { (3, TouchPhase.Began, new Vector2(100, 700)) }, Touches());   // y grows upwards in the game
        Fingers((3, 100, 20));
        Assert.Equal(new[] { (3, TouchPhase.Stationary, new Vector2(100, 700)) }, Touches());
        Fingers((3, 160, 20), (8, 5, 5));
        Assert.Equal(new[] { (3, TouchPhase.Moved, new Vector2(160, 700)), (8, TouchPhase.Began, new Vector2(5, 715)) }, Touches());
        // A lift has no raw report of its own: finger 3 is just missing from the list, so it ends
        // at its last known place, (160, 700).
        Fingers((8, 5, 5));
        Assert.Equal(new[] { (3, TouchPhase.Ended, new Vector2(160, 700)), (8, TouchPhase.Stationary, new Vector2(5, 715)) }, Touches());
        Fingers();
        Assert.Equal(new[] { (8, TouchPhase.Ended, new Vector2(5, 715)) }, Touches());
        // An ended touch is shown for one frame only; the next Apply drops it.
        Fingers();
        Assert.Empty(Touches());
    }

    [Fact]
    public void EventsThatNameNoLiveFingerAreHarmless()
    {
        _frame.Clear(Frame60);
        _frame.Add(InputEvent.TouchChange(4, TouchPhase.Ended, Vector2.Zero));          // never began
        _frame.Add(InputEvent.TouchChange(5, TouchPhase.Moved, new Vector2(10, 10)));   // first seen moving: it begins
        _frame.Add(InputEvent.TouchChange(5, TouchPhase.Moved, new Vector2(12, 10)));   // and moves within the frame
        InputApplier.Apply(_frame);
        // Only finger 5 counts. It stays Began although a move follows in the same frame, so the
        // game does not miss the start, yet its position is the latest one.
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.Equal(12, Input.GetTouch(0).Position.X);
    }

    private void Apply(params InputEvent[] events)
    {
        _frame.Clear(Frame60);
        foreach (InputEvent e in events) _frame.Add(e);
        InputApplier.Apply(_frame);
    }

    private static InputEvent K(string name, bool down) => InputEvent.KeyChange(KeyNames.IndexOf(name), down);

    [Fact]
    public void KeysHoldBetweenEventsAndATapInsideOneFrameStillPresses()
    {
        Apply(K("left", true));                  // names are read in any letter case
        Assert.True(Input.GetKeyDown(Key.Left));
        Step();
        // An empty frame releases nothing, because events report changes and a held key sends
        // none.
        Apply();
        Assert.True(Input.GetKey(Key.Left));
        Assert.False(Input.GetKeyDown(Key.Left));
        Apply(K("LEFT", false), K("SPACE", true), K("SPACE", false));
        Assert.False(Input.GetKey(Key.Left));
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
        // Clears the space press, so the check below can only fail if F5 itself presses something.
        Step();
        // A key raylib has but the game ignores changes nothing.
        Apply(K("F5", true));
        Assert.False(Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void EnterIsHeldWhileEitherEnterKeyIs()
    {
        // Two physical keys feed one game key, so releasing the first must not let go while the
        // second is down.
        Apply(K("ENTER", true), K("KP_ENTER", true));
        Apply(K("ENTER", false));
        Assert.True(Input.GetKey(Key.Enter));
        Apply(K("KP_ENTER", false));
        Assert.False(Input.GetKey(Key.Enter));
    }

    [Fact]
    public void AClickInsideOneFrameRaisesDownAndUpAtTheLastPointerPosition()
    {
        Input.SetScreenSize(1280, 720);
        // Events apply in order: the pointer moves before the click, and y becomes 720 - 100 =
        // 620.
        Apply(InputEvent.MouseMove(new Vector2(40, 100)), InputEvent.ButtonChange(0, true), InputEvent.ButtonChange(0, false));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(40, 620), Input.MousePosition);
        // The window grows and the pointer stays put on screen: it is measured from the new bottom edge.
        Step();
        // The pointer is still 100 pixels from the top, so its y is now 800 - 100 = 700.
        Apply(InputEvent.Resize(1280, 800));
        Assert.Equal(new Vector2(40, 700), Input.MousePosition);
        Assert.False(Input.GetMouseButtonDown(0));
    }
}
