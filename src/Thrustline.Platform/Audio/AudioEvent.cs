using System.Numerics;

namespace Thrustline.Platform.Audio;

/// <summary>What the mixer was asked to do.</summary>
public enum AudioEventKind
{
    /// <summary>A source started its clip.</summary>
    Play,

    /// <summary>A source's sound was stopped.</summary>
    Stop,

    /// <summary>A clip played once over whatever else plays (from a source or at a point).</summary>
    OneShot,

    /// <summary>A clip that does not loop reached its end.</summary>
    Finished,
}

/// <summary>One thing heard, as the recording output keeps it for tests.</summary>
public readonly record struct AudioEvent(double Time, AudioEventKind Kind, string Clip, float Volume, float Pitch, bool Loop, Vector3? Position);
