namespace Thrustline.Platform.Storage;

/// <summary>A stored value: an integer, a float or a text, tagged with which it is.</summary>
public readonly record struct PreferenceValue
{
    private PreferenceValue(PreferenceType type, int i, float f, string? s)
    {
        Type = type;
        Int = i;
        Float = f;
        Text = s;
    }

    public PreferenceType Type { get; }
    public int Int { get; }
    public float Float { get; }
    public string? Text { get; }

    public static PreferenceValue Of(int value) => new(PreferenceType.Int, value, 0f, null);
    public static PreferenceValue Of(float value) => new(PreferenceType.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceType.String, 0, 0f, value);

    /// <summary>The value as the command line prints it (invariant culture, floats round-trip).</summary>
    public override string ToString() => PreferenceText.Format(this);
}

/// <summary>One stored key and its value.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceValue Value)
{
    public PreferenceType Type => Value.Type;
}
