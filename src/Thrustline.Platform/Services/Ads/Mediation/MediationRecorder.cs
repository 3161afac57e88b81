using Thrustline.Platform.Core;

namespace Thrustline.Platform.Services.Ads.Mediation;

/// <summary>
/// The four mediation networks on the desktop: each call is logged and recorded as the network
/// would have received it, under "mediation-a" to "mediation-d".
/// </summary>
internal static class MediationRecorder
{
    public const string Prefix = "mediation-";

    public static void Received(char adapter, string operation, object? value = null)
    {
        var host = ServiceHost.Current;
        var service = Prefix + char.ToLowerInvariant(adapter);
        var text = value switch
        {
            null => "",
            bool b => b ? " true" : " false",
            IReadOnlyDictionary<string, string> d => " {" + string.Join(", ", d.Select(kv => $"\"{kv.Key}\": \"{kv.Value}\"")) + "}",
            _ => " " + value,
        };
        host.Logger.Info($"Mediation adapter {char.ToUpperInvariant(adapter)}: {operation}{text}");
        var parameters = new List<KeyValuePair<string, object>>();
        switch (value)
        {
            case bool b:
                parameters.Add(new("value", b));
                break;
            case IReadOnlyDictionary<string, string> d:
                foreach (var (k, v) in d) parameters.Add(new(k, v));
                break;
        }
        ServiceRecorder.For(host).Add(service, operation, parameters);
    }
}
