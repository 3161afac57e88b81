namespace Thrustline.Platform.UI;

/// <summary>What a control looks like it is doing.</summary>
public enum SelectionState
{
    Normal,
    Pressed,
    Disabled,
}
