using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Colours a button's picture by its selected flag: the chosen language, a switch that is on.</summary>
public sealed class SelectedLook : Behaviour
{
    public Button Target;
    public Image Picture;
    public Color On = new(0.98f, 0.62f, 0.12f, 1f);
    public Color Off = new(0.3f, 0.32f, 0.4f, 0.95f);

    protected override void LateUpdate()
    {
        if (Target == null || Picture == null) return;
        Picture.Color = Target.Selected ? On : Off;
    }
}
