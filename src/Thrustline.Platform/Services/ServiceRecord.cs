namespace Thrustline.Platform.Services;

/// <summary>
/// One call that reached an outside service: when, which service, which event, with what.
/// Parameter values keep their type (a text, an integer, a number).
/// </summary>
public sealed record ServiceRecord(DateTimeOffset Time, string Service, string Event, IReadOnlyDictionary<string, object> Parameters)
{
    public float? ValueToSum { get; init; }

    /// <summary>Progression status: Start, Complete or Fail.</summary>
    public string? Status { get; init; }

    public int? Score { get; init; }

    /// <summary>The advertised application (attribution).</summary>
    public string? AppId { get; init; }

    public string? Campaign { get; init; }

    /// <summary>A parameter's value, or none.</summary>
    public object? this[string parameter] => Parameters.GetValueOrDefault(parameter);
}
