namespace Thrustline.Game.Frontend;

/// <summary>How a <see cref="PlayerPref"/> stores its value.</summary>
public enum DataType
{
    None = 0,
    int_ = 1,
    float_ = 2,
    string_ = 3,
}
