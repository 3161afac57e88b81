namespace Thrustline.Game.Course;

/// <summary>Which axes a <see cref="Rotator"/> turns about.</summary>
public enum SpaceType
{
    /// <summary>The object's own axes, tilted with it.</summary>
    Self = 0,

    /// <summary>The world's axes, whatever the object's tilt.</summary>
    World = 1,
}
