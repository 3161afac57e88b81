namespace Thrustline.Platform.Audio;

/// <summary>Note numbers as on a keyboard: 69 is the A above middle C (440 Hz), one step a semitone.</summary>
public static class Pitch
{
    public static double Hz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
