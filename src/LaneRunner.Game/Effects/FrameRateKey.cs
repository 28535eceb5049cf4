using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>F3 shows or hides the frame-rate label.</summary>
public sealed class FrameRateKey : Behaviour
{
    public GameObject Label;

    protected override void Update()
    {
        if (Label != null && Input.GetKeyDown(Key.F3)) Label.SetActive(!Label.ActiveSelf);
    }
}
