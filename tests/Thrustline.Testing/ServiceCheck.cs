using Thrustline.Platform.Core;
using Thrustline.Platform.Services;

namespace Thrustline.Testing;

/// <summary>The platform check the start-up scene runs, brought to its answer before a test's first frame.</summary>
public static class ServiceCheck
{
    public static DependencyStatus Run(GameHost host)
    {
        var check = ServicePlatform.For(host).CheckAndFixDependenciesAsync();
        host.RunPostedWork();
        return check.GetAwaiter().GetResult();
    }
}
