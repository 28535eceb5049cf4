namespace LaneRunner.Game;

/// <summary>What a control hint is about.</summary>
public enum ControlAction { Left, Right, Jump, Slide, Pause, Confirm, Back }
